/*
 * Feeds the shipped level file and small hand-written ones to LevelFile and checks the levels,
 * faults and defaults that come out. Good is the base text: Edit changes one thing in a fresh copy
 * of it, and File wraps level texts into a document for LevelFile.Parse. The tests rest on how a
 * result is shaped: a refused level leaves null at its index in Levels and a message in Faults,
 * while a document that cannot be read yields no levels at all.
 */
using System.Text.Json.Nodes;
using Parkwise.Game;

namespace Parkwise.Game.Tests.Scenes;

public class LevelFileTests
{
    [Fact]
    public void Shipped_file_loads_every_level_clean()
    {
        var set = LevelFile.LoadShipped();
        Assert.Empty(set.Faults);
        Assert.Equal(50, set.Count);
        // A refused level still takes up an entry as null, so the count alone would not show that
        // all fifty loaded.
        Assert.All(set.Levels, l => Assert.NotNull(l));
        Assert.Equal(50, set.Levels.Select(l => l!.Name).Distinct().Count());
        // The level controller rains on index 6 alone: the file must say that level is the rain level.
        Assert.Equal(LevelTheme.Rain, set.Levels[6]!.Theme);
        Assert.Contains(set.Levels, l => l!.Route.Any(w => w.Gear == RouteGear.Reverse));
    }

    // A small valid level; each case below breaks one thing in it.
    const string Good = """
        { "name": "S-bend", "theme": "day", "time": 40,
          "spawn": { "pos": [0, 0], "heading": 0 },
          "slot": { "pos": [0, 20], "heading": 0, "size": [3, 6] },
          "barriers": [ { "from": [-4, -4], "to": [-4, 24] }, { "at": [4, 10], "heading": 0 } ],
          "cones": [ { "from": [2, 5], "to": [2, 9] } ],
          "parked": [ { "model": "sedan", "pos": [6, 20], "heading": 0 } ],
          "props": [ { "type": "gateway", "pos": [0, 12], "width": 3 } ],
          "scenery": [ { "kind": "tree", "at": [12, 0] }, { "kind": "bays", "pos": [-10, 20], "heading": 0, "size": [2.5, 5], "cars": "cs-" } ],
          "cameras": [ { "pos": [-6, 8, 10] } ],
          "route": [ { "pos": [0, 5], "gear": "D", "speed": 3 }, { "pos": [0, 21], "gear": "D", "speed": 1 } ] }
        """;

    /// <summary>
    /// The texts are joined as they are, without being parsed, so a caller can also pass something
    /// that is not a level, such as 42.
    /// </summary>
    static string File(params string[] levels) => "{ \"levels\": [" + string.Join(",", levels) + "] }";

    /// <summary>
    /// Good is parsed anew on each call, so an edit cannot leak into another case. The edit works
    /// on the JSON tree, which keeps the result well-formed: the fault found is in the level's
    /// content, not in its syntax.
    /// </summary>
    static string Edit(Action<JsonObject> edit)
    {
        var level = JsonNode.Parse(Good)!.AsObject();
        edit(level);
        return level.ToJsonString();
    }

    /// <summary>
    /// Each row is a level text and a piece of the message it must cause; indices in messages start
    /// at zero, so barriers[1] is the second barrier. The numbers are chosen against Good. Its bay
    /// is 6 long and centred on y = 20, so it spans 17 to 23: a waypoint at 30 is outside, and a
    /// barrier at 19 overlaps. The trigger is relative to the bay's centre and reaches 2.9 + 0.2 =
    /// 3.1, past the half length of 3. A new row should break one rule only, as the test expects a
    /// single fault.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels() => new()
    {
        { Edit(l => l["slot"]!["size"] = new JsonArray(3, -6)), "slot.size must be two positive numbers" },
        { Edit(l => l["slot"]!["size"] = new JsonArray(3)), "slot.size must be two positive numbers" },
        { Edit(l => l.Remove("spawn")), "spawn is missing" },
        { Edit(l => l["spawn"]!["pos"] = "origin"), "spawn.pos must be two numbers [x, z]" },
        { Edit(l => l["theme"] = "sunny"), "theme must be one of day, dusk, night or rain" },
        { Edit(l => l["time"] = 0), "time must be a positive number" },
        { Edit(l => l["name"] = ""), "name must be a non-empty string" },
        { Edit(l => l["slot"]!["szie"] = 1), "slot.szie is not a field of a slot" },
        { Edit(l => l["slot"]!["trigger"] = JsonNode.Parse("""{ "center": [0, 2.9], "size": [1, 0.4] }""")), "slot.trigger must lie inside the bay" },
        { Edit(l => l["barriers"]![1]!["from"] = new JsonArray(0, 0)), "barriers[1] has both at and from/to" },
        { Edit(l => l["parked"]![0]!["model"] = "tractor"), "parked[0].model must be one of compact, sedan, suv, pickup, sports or van" },
        { Edit(l => l["parked"]![0]!["color"] = "red"), "parked[0].color must be a colour \"#RRGGBB\"" },
        { Edit(l => l["props"]![0]!["type"] = "fountain"), "props[0].type must be one of gateway, swingArm, liftGate, lamp, ramp or deck" },
        { Edit(l => l["props"]![0]!.AsObject().Remove("width")), "props[0].width is missing" },
        { Edit(l => l["scenery"]![0]!["kind"] = "statue"), "scenery[0].kind must be one of tree, hedge, fence, wall, building, pavement, arrow or bays" },
        { Edit(l => l["scenery"]![1]!["cars"] = "cx"), "scenery[1].cars must hold one letter per bay" },
        { Edit(l => l["scenery"]![1]!["pos"] = new JsonArray(0, 20)), "slot overlaps scenery[1]" },
        { Edit(l => l["scenery"]![0] = JsonNode.Parse("""{ "kind": "building", "pos": [30, 0], "size": [10, 10] }""")), "scenery[0].height is missing" },
        { Edit(l => l["props"]!.AsArray().Add(JsonNode.Parse("""{ "type": "ramp", "pos": [8, 0], "width": 5, "length": 10, "rise": 3 }"""))), "props[1] is too steep" },
        { Edit(l => l["props"]!.AsArray().Add(JsonNode.Parse("""{ "type": "deck", "pos": [8, 0], "size": [10, 10], "height": 2, "opening": 12 }"""))), "props[1].opening must be at most the deck's width" },
        { Edit(l => l["props"]!.AsArray().Add(JsonNode.Parse("""{ "type": "lamp", "pos": [8, 0], "lit": "yes" }"""))), "props[1].lit must be true or false" },
        { Edit(l => l["cameras"] = new JsonArray()), "cameras must hold at least one viewpoint" },
        { Edit(l => l["cameras"]![0]!["pos"] = new JsonArray(-6, 0, 10)), "cameras[0].pos must stand above the ground" },
        { Edit(l => l["route"]![0]!["gear"] = "N"), "route[0].gear must be one of D or R" },
        { Edit(l => l["route"]![0]!["speed"] = 20), "route[0].speed must be at most 8 m/s" },
        { Edit(l => l["route"]![1]!["pos"] = new JsonArray(0, 30)), "route[1].pos must lie inside the bay" },
        { Edit(l => l["route"] = new JsonArray(JsonNode.Parse("""{ "pos": [0, 21], "gear": "D", "speed": 1 }"""))), "route must hold at least two waypoints" },
        { Edit(l => l["cones"]![0]!["to"] = new JsonArray(0, 2)), "spawn overlaps cones[0]" },
        { Edit(l => l["barriers"]![1]!["at"] = new JsonArray(0, 19)), "slot overlaps barriers[1]" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_fault_names_the_file_the_level_and_the_field(string level, string fault)
    {
        // The broken level stands between two good ones, so the asserts below show both that
        // parsing goes on after a fault and that the levels keep their indices.
        var set = LevelFile.Parse("levels.json", File(Good, level, Good));

        // One mistake must give one message, with no follow-on faults from the same field.
        var message = Assert.Single(set.Faults);
        Assert.StartsWith("levels.json: level 1", message);
        // The level's name may stand between the index and the field, and one case blanks that
        // name, so the start and the fault are matched separately.
        Assert.Contains(fault, message);
        // Only the broken level is refused; its neighbours load.
        Assert.Null(set.Levels[1]);
        Assert.NotNull(set.Levels[0]);
        Assert.NotNull(set.Levels[2]);
    }

    [Fact]
    public void The_fault_carries_the_level_name_when_it_has_one()
    {
        // A size of zero is refused like a negative one. The name is untouched here, so it can
        // appear in the message.
        var set = LevelFile.Parse("levels.json", File(Good, Edit(l => l["slot"]!["size"] = new JsonArray(3, 0))));
        Assert.Equal("levels.json: level 1 (\"S-bend\"): slot.size must be two positive numbers", Assert.Single(set.Faults));
    }

    [Theory]
    [InlineData("{ \"levels\": [ { \"name\": ", "levels.json: not valid JSON")]
    [InlineData("[1, 2]", "levels.json: the file must be an object with a \"levels\" array")]
    [InlineData("{ \"levels\": 3 }", "levels.json: the file must be an object with a \"levels\" array")]
    public void A_file_that_cannot_be_read_refuses_every_level(string text, string fault)
    {
        // Here Levels is empty instead of holding nulls, since without a readable array there are
        // no entries to count.
        var set = LevelFile.Parse("levels.json", text);
        Assert.Empty(set.Levels);
        // Only the start is compared, which leaves room for detail after it, such as where the
        // JSON broke off.
        Assert.StartsWith(fault, Assert.Single(set.Faults));
    }

    [Fact]
    public void A_level_that_is_not_an_object_is_refused_alone()
    {
        // 42 is valid JSON, so the document itself is readable and only this entry is refused.
        // With no object there is no name to quote, and the message gives the index alone.
        var set = LevelFile.Parse("levels.json", File(Good, "42"));
        Assert.Equal("levels.json: level 1: the level must be an object (a level)", Assert.Single(set.Faults));
        Assert.NotNull(set.Levels[0]);
    }

    [Fact]
    public void Defaults_fill_what_a_level_leaves_out()
    {
        // Good sets no trigger, no camera target and no cone spacing, so the values below come
        // from the loader.
        var level = LevelFile.Parse("levels.json", File(Good)).Levels[0]!;

        // The trigger sits at the far end of the bay, inset, and the camera looks at the slot.
        Assert.Equal(2.5f, level.Slot.TriggerCenter.Y, 3);
        // File positions are [x, z] on the ground, so the slot at [0, 20] becomes (0, 0, 20), with
        // height 0 in the middle.
        Assert.Equal(new System.Numerics.Vector3(0, 0, 20), level.Cameras[0].LookAt);
        Assert.Equal(1f, level.Cones[0].Spacing);
        // From y = 5 to y = 9 at a spacing of 1 there are four steps and five cones, as both ends
        // get one.
        Assert.Equal(5, LevelFile.ConeLayout(level.Cones[0]).Count());
        // A single block is one block's length long.
        Assert.Single(BarrierBlock.Layout(level.Barriers[1]));
    }

    [Fact]
    public void A_barrier_line_is_cut_into_blocks_that_fill_it_end_to_end()
    {
        var blocks = BarrierBlock.Layout(new BarrierLine(new(0, 0), new(0, 10))).ToList();
        Assert.Equal(5, blocks.Count);
        // Five blocks have four gaps between them, so the block lengths plus 4 × Gap must come to
        // the full 10 m.
        float covered = blocks.Sum(b => b.Length) + (blocks.Count - 1) * BarrierBlock.Gap;
        Assert.Equal(10f, covered, 3);
        // The first centre lies half a block from the start, so the line opens with a block and
        // not a gap. Together with the covered length, this puts the end of the last block at 10.
        Assert.Equal(blocks[0].Length / 2f, blocks[0].Center.Y, 3);
    }
}
