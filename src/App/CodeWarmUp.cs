using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using RamYard.Engine;
using RamYard.Engine.Desktop;
using RamYard.Game.Boot;
using RamYard.Vehicles;

namespace RamYard.App;

/// <summary>
/// Compiles the game's code and its physics library on a background thread at start-up. The runtime compiles a method
/// the first time it runs, and the moment a wave drives out runs a few hundred at once (driving AI, vehicles, contacts):
/// tens of milliseconds in one frame. Compiled while the splash and menus show, they cost nothing once play starts. The notification file's serializer
/// is started here too.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Start(RuntimeLog log)
    {
        var thread = new Thread(() => Run(log))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
    }

    private static void Run(RuntimeLog log)
    {
        var clock = Stopwatch.StartNew();

        // The menu's first frame saves the reminder it schedules.
        LocalNotifications.WarmUp();
        var compiled = 0;
        foreach (var assembly in Assemblies())
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                {
                    compiled += Prepare(method) ? 1 : 0;
                }
            }
        }

        log.Info($"Compiled {compiled} methods ahead in {clock.ElapsedMilliseconds} ms.");
    }

    private static IEnumerable<Assembly> Assemblies()
    {
        Assembly[] ours = [typeof(World).Assembly, typeof(VehicleController).Assembly, typeof(GameBuild).Assembly, typeof(DesktopHost).Assembly];
        var physics = typeof(World).Assembly.GetReferencedAssemblies()
            .Where(a => a.Name?.StartsWith("Jitter", StringComparison.Ordinal) == true)
            .Select(Assembly.Load);
        return ours.Concat(physics);
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
        {
            return false;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException)
        {
            // Nothing lost: the method compiles when it first runs, as without the warm-up.
            return false;
        }
    }
}
