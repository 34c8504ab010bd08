/*
 * Compares the characters in the C# sources and JSON assets with the list of glyphs in the font
 * subset, and fails with every missing character and the file it is in. It reads the repository
 * itself, not the build output, so it has to run from somewhere below the repository root.
 */
using System.Text;

namespace Burrowline.Tests.Desktop;

/// <summary>The shipped font must hold every character the game's code and data put on screen.</summary>
public sealed class FontCoverageTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds the solution file; past the
    /// drive's root, Parent is null and the search fails.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Burrowline.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("The repository root (with Burrowline.slnx) is not above the test's folder.");
    }

    [Fact]
    public void Every_character_of_the_texts_is_in_the_font_subset()
    {
        var root = RepositoryRoot();
        // Runes rather than chars, so a character outside the basic plane is one entry and not two
        // surrogates.
        var glyphs = File.ReadAllText(Path.Combine(root, "assets", "fonts", "glyphs.txt"), Encoding.UTF8).EnumerateRunes().Select(r => r.Value).ToHashSet();
        // Whole files are scanned, comments included, while build output under obj and bin is left
        // out.
        var sources = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.Exists(Path.Combine(root, "assets")) ? Directory.EnumerateFiles(Path.Combine(root, "assets"), "*.json", SearchOption.AllDirectories) : [])
            .Where(path => !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal));

        // A character repeated in one file is listed once, and the ordinal order keeps the message
        // stable.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var path in sources)
        {
            foreach (var rune in File.ReadAllText(path, Encoding.UTF8).EnumerateRunes())
            {
                // Characters up to U+007E are passed over here, so a gap among those would not be
                // noticed.
                if (rune.Value > 0x7E && !Rune.IsControl(rune) && !Rune.IsWhiteSpace(rune) && !glyphs.Contains(rune.Value))
                    missing.Add($"{rune} (U+{rune.Value:X4}) in {Path.GetRelativePath(root, path)}");
            }
        }

        Assert.True(missing.Count == 0, "Run '/usr/bin/python3 tools/font_subset.py' to add: " + string.Join("; ", missing));
    }
}
