/*
 * Checks that the content parsers refuse faulty JSON with a ContentException whose message is a
 * single line. Rows in Edits take the text of a shipped file, change it through ContentEdit and
 * compare the whole message; rows in BadJson hand raw text to the parser and compare only how the
 * message starts. Both go through Parse, which picks the loader method by file name. Nothing is
 * written to disk, so the rows are independent of one another, but they do rely on the shipped
 * files being valid before the edit.
 */
using Brannokar.Game.Content;

namespace Brannokar.Game.Tests.Content;

/// <summary>Broken content stops the load with one line naming the file, the JSON path and the fault.</summary>
public class BrokenContentTests
{
    /// <summary>
    /// Paths relative to the content folder. Each serves both to read the shipped text and to
    /// choose the parser in Parse, while the expected messages show it with "content/" in front.
    /// </summary>
    private const string Units = "units.json";
    private const string Difficulties = "difficulties.json";
    private const string Level01 = "maps/level-01.json";

    /// <summary>
    /// Each row holds a file, an edit in ContentEdit's one-line form and the full message. "set
    /// $.units[3].cost -5" puts -5 into the fourth unit, and the message repeats that path and
    /// value. The path blamed need not be the one edited: moving structures[0] to X 47 is reported
    /// on structures[1], and setting $.size to "quick" on $.scene. Some messages also quote shipped
    /// values that the edit leaves alone, such as attackRange 12, reach 24 or the pan range -33 to
    /// 63, so rebalancing units or moving things on the map means updating those rows.
    /// </summary>
    public static TheoryData<string, string, string> Edits => new()
    {
        // Out of range, wrong type, missing, unknown.
        { Units, "set $.units[3].cost -5", "content/units.json: $.units[3].cost: must be at least 0 (was -5)" },
        { Units, "set $.units[0].armor 120", "content/units.json: $.units[0].armor: must be from 0 to 100 (was 120)" },
        { Units, "set $.units[1].speed \"fast\"", "content/units.json: $.units[1].speed: must be a number (was \"fast\")" },
        { Units, "set $.units[2].cost 2.5", "content/units.json: $.units[2].cost: must be a whole number (was 2.5)" },
        { Units, "set $.units[4].model null", "content/units.json: $.units[4].model: must be an object (was null)" },
        { Units, "remove $.units[0].hitPoints", "content/units.json: $.units[0].hitPoints: required value is missing" },
        { Units, "rename $.units[0].hitPoints hitpoint", "content/units.json: $.units[0].hitpoint: unknown field" },
        { Units, "set $.units[5].attack.kind \"sling\"", "content/units.json: $.units[5].attack.kind: must be one of melee, arrow, catapult (was \"sling\")" },
        { Units, "set $.units[0].model.wheels -1", "content/units.json: $.units[0].model.wheels: must be from 0 to 8 (was -1)" },
        { Units, "set $.units []", "content/units.json: $.units: must hold at least 7 entries (held 0)" },
        // The rules between values.
        { Units, "set $.units[1].minimalDistance 0", "content/units.json: $.units[1].minimalDistance: must be more than 1 for a type that shoots (was 0)" },
        { Units, "set $.units[0].minimalDistance 1.5", "content/units.json: $.units[0].minimalDistance: must be at most 1 for a melee type (was 1.5)" },
        { Units, "set $.units[1].minimalDistance 12", "content/units.json: $.units[1].minimalDistance: must be less than attackRange 12, or the unit never shoots (was 12)" },
        { Units, "set $.units[0].stopdist 2", "content/units.json: $.units[0].stopdist: must be less than attackRange 2, or the unit halts out of reach (was 2)" },
        { Units, "set $.units[5].attack.projectileSpeed 5", "content/units.json: $.units[5].attack.projectileSpeed: its shots fly 10 before they vanish, short of attackRange 22" },
        { Units, "set $.units[2].NameOfSoldier \"Engineer\"", "content/units.json: $.units[2].NameOfSoldier: the first 6 types are the ones the opponent unlocks and cannot be engineers" },
        { Units, "set $.units[7].NameOfSoldier \"Sapper\"", "content/units.json: $.units[7].NameOfSoldier: fighting types come before the engineers (type 6 is an engineer)" },
        { Units, "set $.units[7].id \"engineer\"", "content/units.json: $.units[7].id: \"engineer\" is already the id of another type" },
        { Difficulties, "set $.difficulties[0].chanceToSpawnThreeUnits 101", "content/difficulties.json: $.difficulties[0].chanceToSpawnThreeUnits: must be from 0 to 100 (was 101)" },
        { Difficulties, "set $.difficulties[1].spawnSoldierRateTime 2", "content/difficulties.json: $.difficulties[1].spawnSoldierRateTime: must be more than 2.1 (was 2)" },
        { Difficulties, "set $.difficulties[2].unitMultiplayer 0", "content/difficulties.json: $.difficulties[2].unitMultiplayer: must be at least 1 (was 0)" },
        { Difficulties, "set $.difficulties[2].name \"Expert\"", "content/difficulties.json: $.difficulties: has no profile named \"Hard\"" },
        { Difficulties, "set $.quickMaps[1].name \"Normal\"", "content/difficulties.json: $.quickMaps[1].name: must be \"Medium\", the name of $.difficulties[1] (was \"Normal\")" },
        { Difficulties, "set $.quickMaps []", "content/difficulties.json: $.quickMaps: must hold as many profiles as $.difficulties (3), one for each, in the same order (has 0)" },
        { Difficulties, "set $.quickMaps[0].unitMultiplayer 0", "content/difficulties.json: $.quickMaps[0].unitMultiplayer: must be at least 1 (was 0)" },
        { Level01, "remove $.friendly.castle", "content/maps/level-01.json: $.friendly.castle: required value is missing" },
        { Level01, "set $.friendly.structures[0].Armor -1", "content/maps/level-01.json: $.friendly.structures[0].Armor: must be from 0 to 100 (was -1)" },
        { Level01, "set $.friendly.structures[1].kind \"wall\"", "content/maps/level-01.json: $.friendly.structures[1].kind: must be one of tower, gate, barricade (was \"wall\")" },
        { Level01, "set $.friendly.structures[2].position [32, 0]", "content/maps/level-01.json: $.friendly.structures[2].position: must be a list of 3 numbers (was a list of 2)" },
        { Level01, "set $.friendly.colour \"blue\"", "content/maps/level-01.json: $.friendly.colour: must be written \"#rrggbb\" (was \"blue\")" },
        { Level01, "set $.friendly.structures[0].position [47, 0, 0]", "content/maps/level-01.json: $.friendly.structures[1].position: structures are listed front first: each stands no farther from its castle than the one before" },
        { Level01, "set $.friendly.structures[1].archer.hitRadius 30", "content/maps/level-01.json: $.friendly.structures[1].archer.hitRadius: must be less than reach 24, or the archer never takes a target (was 30)" },
        { Level01, "set $.enemy.structures[4].spikes {\"offset\": [0, 0, 0], \"hitRadius\": 5, \"damageCooldown\": 1}", "content/maps/level-01.json: $.enemy.structures[4]: the opponent's structures carry no weapons: tower weapons fire only at the opponent's soldiers" },
        { Level01, "set $.camera.position [70, 20, 21]", "content/maps/level-01.json: $.camera.position: X must be within the camera's pan range -33 to 63 (was 70)" },
        { Level01, "set $.camera.position [50, 20, 18]", "content/maps/level-01.json: $.camera.position: Z must be the camera's pinned depth 21 (was 18)" },
        { Level01, "set $.enemy.castle.position [-40, 0, 0]", "content/maps/level-01.json: $.enemy.castle.position: X must be within the camera's pan range -33 to 63 (was -40)" },
        { Level01, "set $.size \"quick\"", "content/maps/level-01.json: $.scene: a quick map's scene is named after its map followed by \" Small\" (was \"Level 01\")" },
        { Level01, "set $.friendly.spawnPoint.position [58, 0, 0]", "content/maps/level-01.json: $.friendly.spawnPoint.position: lies inside obstacle \"Friendly Castle\", where no unit can walk" },
        { Level01, "set $.buildings[5].kind \"goldMine\"", "content/maps/level-01.json: $.buildings[5].kind: there is already a building of kind goldMine" },
        { Level01, "set $.obstacles[0].size [-4, 6]", "content/maps/level-01.json: $.obstacles[0].size: every extent must be more than 0" },
        { Level01, "set $.unitUnlockPrices [1000, 2000]", "content/maps/level-01.json: $.unitUnlockPrices: must hold at least 5 entries (held 2)" },
    };

    /// <summary>
    /// Applies one edit to a fresh copy of the shipped text, so the fault under test is the only
    /// one present, apart from what the edit itself brings about. Renaming hitPoints, for instance,
    /// leaves an unknown field and a missing value together, and the unknown field is what gets
    /// reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void A_broken_value_stops_the_load_with_one_line(string file, string edit, string expected)
    {
        var json = ContentEdit.Apply(ContentEdit.ShippedText(file), edit);
        var e = Assert.Throws<ContentException>(() => Parse(file, json));
        // Whole-message equality pins the path, the rule and the value found, so rewording a
        // message in the loader breaks its row here.
        Assert.Equal(expected, e.Message);
        // Equality covers this already while the expected texts have no line break; the check
        // keeps the rule if a row is ever added with one.
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Puts three faults into one unit: a cost below 0, an unknown damgae and the damage that is
    /// missing as a result. The parser stops at one message, so this fixes which of them wins.
    /// </summary>
    [Fact]
    public void An_unknown_field_is_named_before_the_faults_found_beside_it()
    {
        // The misspelt name explains the missing value, and a fault further on in the same unit comes after both.
        var json = ContentEdit.Apply(ContentEdit.ShippedText(Units), "set $.units[0].cost -1");
        // Edits the result of the first edit, not the shipped text, so that both changes stand in
        // the same document.
        json = ContentEdit.Apply(json, "rename $.units[0].damage damgae");
        var e = Assert.Throws<ContentException>(() => Parse(Units, json));
        // Equality also shows that neither the missing damage nor the cost of -1 is mentioned.
        Assert.Equal("content/units.json: $.units[0].damgae: unknown field", e.Message);
    }

    public static TheoryData<string, string, string> BadJson => new()
    {
        { Units, "{ \"units\": [ }", "content/units.json: $: not valid JSON at line 1, byte 14:" },
        { Difficulties, "{\n  \"difficulties\": [],\n}", "content/difficulties.json: $: not valid JSON at line 3, byte 1:" },
        { Units, "{ \"units\": [], \"units\": [] }", "content/units.json: $: not valid JSON: Duplicate property 'units'" },
        { Level01, "", "content/maps/level-01.json: $: not valid JSON at line 1, byte 1:" },
        { Units, "[]", "content/units.json: $: must be an object (was a list of 0)" },
    };

    /// <summary>
    /// Compares only the start, because the JSON reader's own wording may follow the position and
    /// is not fixed here. The line-break check still covers the whole message, including that
    /// wording.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadJson))]
    public void Text_that_is_not_content_json_stops_the_load_with_one_line(string file, string text, string expectedStart)
    {
        var e = Assert.Throws<ContentException>(() => Parse(file, text));
        Assert.StartsWith(expectedStart, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Returns object because the three parsers give different types and the callers only look at
    /// the exception. A name other than the two constants is parsed as a map. The map parser is
    /// told which file to name in its messages, as there are many maps; the other two are given the
    /// JSON alone.
    /// </summary>
    private static object Parse(string file, string json) =>
        file switch
        {
            Units => ContentLoader.ParseUnits(json),
            Difficulties => ContentLoader.ParseDifficulties(json),
            _ => ContentLoader.ParseMap(json, "content/" + file),
        };
}
