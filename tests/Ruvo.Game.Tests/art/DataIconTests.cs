/*
 * Cross-checks the JSON data tables copied beside the test binaries against the painted atlases.
 * Each row's icon_name is looked up in the atlas that AtlasOfTable gives for its file, and misses
 * are gathered so that one run reports them together.
 */
using System.Text.Json;
using Ruvo.Game.Art;

namespace Ruvo.Game.Tests.Art;

public class DataIconTests
{
    // Which atlas each table's icon_name is looked up in.
    private static readonly Dictionary<string, string> AtlasOfTable = new()
    {
        ["study.json"] = GameArt.Book,
        ["character.json"] = GameArt.Character,
        ["teacher.json"] = GameArt.Character,
        ["institution.json"] = GameArt.Building,
        ["collection.json"] = GameArt.Collection,
        ["skill.json"] = GameArt.Skill,
        ["shop.json"] = GameArt.Shop,
    };

    [Fact]
    public void Every_icon_name_in_the_data_tables_has_a_sprite()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "assets", "data");
        Assert.True(Directory.Exists(folder), $"no data tables at {folder}");
        var missing = new List<string>();
        int checkedNames = 0;
        foreach (string path in Directory.GetFiles(folder, "*.json"))
        {
            string file = Path.GetFileName(path);
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            // Tables whose root is not an array hold no rows to check and are passed over.
            if (doc.RootElement.ValueKind != JsonValueKind.Array) continue;
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object || !row.TryGetProperty("icon_name", out var icon)) continue;
                // A new table that names icons fails here until it gets an entry in AtlasOfTable,
                // so it cannot slip by unchecked.
                Assert.True(AtlasOfTable.TryGetValue(file, out var atlas), $"{file} names icons, but no atlas is known for that table");
                string name = icon.GetString() ?? "";
                checkedNames++;
                if (!GameArt.Names(atlas).Contains(name)) missing.Add($"{file}: '{name}' (atlas {atlas})");
            }
        }
        // The loop above sees only files that exist; this catches a listed table that has
        // vanished.
        foreach (var file in AtlasOfTable.Keys)
            Assert.True(File.Exists(Path.Combine(folder, file)), $"{file} is missing");
        // Without this, a renamed icon_name property would leave nothing to check and the test
        // would pass.
        Assert.True(checkedNames > 0, "the tables carry no icon_name at all");
        Assert.True(missing.Count == 0, "no sprite for " + string.Join(", ", missing.Distinct()));
    }
}
