/*
 * Reads the C# sources of src/Game and src/App as text and fails with a list of the lines that
 * name a mode outside the mode table. The table's folder, Constant.cs, build output and comment
 * lines are skipped, and listed one-line operations may name their row. A second test runs the
 * patterns on sample lines, so a pattern that stopped matching would not pass unnoticed. The
 * sources are found by walking up from the test binaries, so the tests must run from inside the
 * repository.
 */
using System.Text.RegularExpressions;

namespace RamYard.Game.Tests.Modes;

/// <summary>Only the mode table knows a mode: the shipped game's code reads it and never names a mode itself.</summary>
public sealed partial class ModeNameTests
{
    /// <summary>The menu's and the HUD's own operation names for one mode each, bound to buttons: one-line forwards to their row.</summary>
    private static readonly HashSet<string> NamedOperations =
    [
        "ShowLevelSelection", "ShowLevelSelectionWhirlPool", "ShowLevelSelectionStunt", "FreeMode",
        "loadGameplayScene", "loadWhirlPoolScene", "loadStuntScene", "Load_FreeMode",
        "OnPlayPressed", "OnPlayPressedWhirpool", "OnPlayPressedStunt",
    ];

    /// <summary>
    /// Matches a mode's constant or its exact quoted name. The closing quote and the \b keep longer
    /// names out: "GamePlay Demolition" in quotes does not match, though it begins with GamePlay.
    /// </summary>
    [GeneratedRegex(@"Constant\.(BattleArena|WhirlPool|StuntMod|FreeMod|GameplayScreen|GameplayScreenWhirlPool|GameplayStuntScene|GameplayFreeMode)\b|""(BattleArena|StuntMod|FreeMod|GamePlay|GamePlay 1|GamePlayStunt|GamePlay_Free)""")]
    private static partial Regex ModeConstant();

    /// <summary>
    /// Only the four row names match, so lookups such as GameModes.Find stay allowed.
    /// </summary>
    [GeneratedRegex(@"GameModes\.(BattleArena|WhirlPool|Stunt|Free)\b")]
    private static partial Regex ModeRow();

    /// <summary>
    /// Captures the name of a public void method without parameters whose =&gt; stands on the same
    /// line; a method with a block body is not matched.
    /// </summary>
    [GeneratedRegex(@"^\s*public void (\w+)\(\) =>")]
    private static partial Regex OneLineOperation();

    [Fact]
    public void No_code_of_the_game_or_the_app_names_a_mode_outside_the_mode_table()
    {
        var root = RepositoryRoot();
        // The trailing separator limits the prefix test to this folder; without it a sibling such
        // as ModesExtra would be skipped too.
        var table = Path.Combine(root, "src", "Game", "Modes") + Path.DirectorySeparatorChar;
        var constants = Path.Combine(root, "src", "Game", "Progress", "Constant.cs");
        var found = new List<string>();
        var scanned = 0;
        foreach (var project in new[] { "Game", "App" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", project), "*.cs", SearchOption.AllDirectories))
            {
                if (file.StartsWith(table, StringComparison.Ordinal) || file == constants || IsBuildOutput(file))
                {
                    continue;
                }

                scanned++;
                var lines = File.ReadAllLines(file);
                for (var i = 0; i < lines.Length; i++)
                {
                    var line = lines[i];
                    // Skips lines that begin with //, which covers /// as well. A comment that
                    // follows code on its line is still scanned.
                    if (line.TrimStart().StartsWith("//", StringComparison.Ordinal))
                    {
                        continue;
                    }

                    // The exemption needs both the one-line form and a listed name. It lifts only
                    // the row check: a mode constant on such a line is still reported.
                    var namedOperation = OneLineOperation().Match(line) is { Success: true } m && NamedOperations.Contains(m.Groups[1].Value);
                    if (ModeConstant().IsMatch(line) || (!namedOperation && ModeRow().IsMatch(line)))
                    {
                        found.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {line.Trim()}");
                    }
                }
            }
        }

        // An empty or misplaced scan would find nothing and pass, so a minimum number of files is
        // required.
        Assert.True(scanned > 100, $"only {scanned} files of the game and the app were read");
        Assert.True(found.Count == 0, "Modes named outside the table:\n" + string.Join('\n', found));
    }

    [Fact]
    public void The_check_finds_a_mode_named_in_code()
    {
        Assert.Matches(ModeConstant(), "if (Constant.SelectedMod == Constant.StuntMod)");
        Assert.Matches(ModeConstant(), "Launch(\"GamePlay_Free\");");
        Assert.Matches(ModeRow(), "var bowl = GameModes.WhirlPool.Arena!();");
        Assert.DoesNotMatch(ModeConstant(), "var mode = GameModes.Find(Constant.SelectedMod);");
    }

    private static bool IsBuildOutput(string file) =>
        file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
        || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal);

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries until a folder holds the solution file; Parent is null at
        // the drive's root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "RamYard.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository's root (RamYard.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
