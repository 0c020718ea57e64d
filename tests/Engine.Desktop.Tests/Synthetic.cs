using Raylib_cs;

namespace RamYard.Engine.Desktop.Tests;

/// <summary>Input events fed to raylib itself, so that they travel the same road as a real mouse and keyboard.</summary>
internal static unsafe class Synthetic
{
    private const uint KeyUp = 1;
    private const uint KeyDown = 2;
    private const uint MouseButtonUp = 5;
    private const uint MouseButtonDown = 6;
    private const uint MousePosition = 7;

    public static void MoveMouse(float x, float y) => Play(MousePosition, (int)x, (int)y);

    public static void MouseButton(bool down) => Play(down ? MouseButtonDown : MouseButtonUp, 0, 0);

    public static void Key(KeyboardKey key, bool down) => Play(down ? KeyDown : KeyUp, (int)key, 0);

    private static void Play(uint type, int a, int b)
    {
        var e = new AutomationEvent { Frame = 0, Type = type };
        e.Params[0] = a;
        e.Params[1] = b;
        Raylib.PlayAutomationEvent(e);
    }
}
