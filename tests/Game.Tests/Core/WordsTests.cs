/*
 * Compares the keys looked up in the game's source with the English table, and checks what a
 * lookup gives for a missing key. Keys are found by text search, so the source tree must be
 * present and a key has to be written as a literal to be seen.
 */
using System.Text.RegularExpressions;
using Knights.Game.Core;

namespace Knights.Game.Tests.Core;

/// <summary>The player's texts come from the language's table: every key the game asks for is in it.</summary>
public class WordsTests
{
    [Fact]
    public void Every_key_the_game_looks_up_is_in_the_english_table()
    {
        var table = Words.Table(Words.DefaultLanguage);
        Assert.NotEmpty(table);
        // Climbs five folders from the test output to reach src.
        var source = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src"));
        var used = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), @"Words\.(?:Get|Format)\(""([^""]+)""").Select(m => m.Groups[1].Value))
            .Distinct().ToList();
        // A search that found nothing would leave no missing keys and pass, hence the minimum.
        Assert.True(used.Count > 30, $"the game's texts are looked up ({used.Count} keys found under {source})");
        var missing = used.Where(k => !table.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, "missing from the table: " + string.Join(", ", missing));
    }

    [Fact]
    public void A_missing_key_shows_as_itself()
    {
        Assert.Equal("No.Such.Key", Words.Get("No.Such.Key"));
        Assert.Equal("Finish for second place", Words.Format("Objective.Place", Words.Get("Place.2")));
    }
}
