using RamYard.Engine.Desktop;
using RamYard.Game.Art;

namespace RamYard.App;

/// <summary>The game's icon at the sizes a desktop's icon theme holds, drawn by the game's art code for each size.</summary>
internal static class AppIcons
{
    public static readonly int[] Sizes = [48, 64, 128, 256, 512];

    /// <summary>Writes ramyard-N.png for every size into <paramref name="folder"/>; the exit status.</summary>
    public static int Export(string folder)
    {
        foreach (var size in Sizes)
        {
            var path = Path.Combine(folder, $"ramyard-{size}.png");
            if (!PngFile.Save(InterfaceArt.AppIcon(size), path))
            {
                Console.Error.WriteLine($"The icon could not be written to {Path.GetFullPath(path)}.");
                return 1;
            }
        }

        Console.WriteLine($"Icons written to {Path.GetFullPath(folder)}: {string.Join(", ", Sizes.Select(s => $"ramyard-{s}.png"))}.");
        return 0;
    }
}
