/*
 * Compares the README at the repository root with what the code accepts, so that changing one
 * without the other fails a test. The file is read once, on first use, and shared; Paragraph cuts
 * out the list under test and Quoted pulls the backticked names from it. Scenes and keys are
 * compared in both directions, options only from the usage text to the table.
 */
using System.Text.RegularExpressions;
using Laneway.Content;
using Laneway.Desktop.Controls;
using Laneway.Desktop.Window;
using Laneway.Platform;

namespace Laneway.Desktop.Tests;

/// <summary>The README's lists of options, scenes and key names say what the program takes, no more and no less.</summary>
public sealed class ReadmeTests
{
    private static readonly Lazy<string> s_readme = new(() => File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md")));

    private static string RepositoryRoot()
    {
        // Walks up from the test binaries to the folder that holds the solution file; Parent is
        // null above the root, which ends the loop.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Laneway.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new InvalidOperationException("the tests run outside the repository");
    }

    // The paragraph that starts with the lead, up to the next empty line.
    private static string Paragraph(string lead)
    {
        // With CRLF line endings the text would hold no "\n\n", and the paragraph would run on to
        // the end of the file.
        string text = s_readme.Value.Replace("\r\n", "\n", StringComparison.Ordinal);
        int start = text.IndexOf(lead, StringComparison.Ordinal);
        Assert.True(start >= 0, $"the README has no paragraph starting \"{lead}\"");
        // The last paragraph may have no empty line after it; the search then gives -1 and the
        // rest of the text is taken.
        int end = text.IndexOf("\n\n", start, StringComparison.Ordinal);
        return text[start..(end < 0 ? text.Length : end)];
    }

    private static List<string> Quoted(string text) => Regex.Matches(text, "`([^`]+)`").Select(static m => m.Groups[1].Value).ToList();

    [Fact]
    public void EveryOptionOfTheUsageHasARowInTheOptionsTable()
    {
        var options = Regex.Matches(DesktopOptions.Usage, "--[a-z-]+").Select(static m => m.Value).Distinct().ToList();
        Assert.Contains("--help", s_readme.Value, StringComparison.Ordinal);
        // The name must open a table row and be followed by a space or a backtick, so a row for a
        // longer option with the same beginning does not count.
        var missing = options.Where(static o => !Regex.IsMatch(s_readme.Value, "^\\| `" + Regex.Escape(o) + "[ `]", RegexOptions.Multiline)).ToList();
        Assert.True(missing.Count == 0, "options without a row in the README's table: " + string.Join(", ", missing));
    }

    [Fact]
    public void TheSceneListNamesEveryRegisteredScene()
    {
        GameContent.RegisterAll();
        // The lead sentence quotes `--scene` itself, so that is dropped. Lists are compared, not
        // sets, so a scene named twice fails too.
        var listed = Quoted(Paragraph("Scene names for `--scene`")).Where(static q => q != "--scene").ToList();
        Assert.Equal(Scenes.Names.Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TheKeyListNamesEveryKeyAScriptTakes()
    {
        string paragraph = Paragraph("Key names for `--input");
        var listed = new HashSet<string>(StringComparer.Ordinal);
        // "`A` to `Z`" stands for every key from A to Z in the engine's order.
        foreach (Match range in Regex.Matches(paragraph, "`([A-Za-z0-9]+)` to `([A-Za-z0-9]+)`"))
        {
            var from = Enum.Parse<Key>(range.Groups[1].Value);
            var to = Enum.Parse<Key>(range.Groups[2].Value);
            for (var k = from; k <= to; k++)
            {
                listed.Add(k.ToString());
            }
        }
        foreach (string q in Quoted(paragraph))
        {
            // Keeps only names that look like keys; quoted options and script samples in the same
            // paragraph start otherwise or hold other characters.
            if (Regex.IsMatch(q, "^[A-Z][A-Za-z0-9]*$"))
            {
                listed.Add(q);
            }
        }
        var keys = Enum.GetNames<Key>().Where(static n => n != nameof(Key.None)).ToHashSet(StringComparer.Ordinal);
        Assert.Empty(keys.Except(listed));
        Assert.Empty(listed.Except(keys));
        // And every one of them is a name the script reads.
        foreach (string name in keys)
        {
            Assert.True(InputScript.TryParse($"1 key {name}", out _, out string error), error);
        }
    }
}
