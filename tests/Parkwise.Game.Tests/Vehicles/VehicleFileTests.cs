/*
 * Checks how the vehicle file is parsed into the list of models the garage uses, both as shipped
 * and after deliberate damage. Most cases start from the shipped JSON embedded in the game
 * assembly, change it through a callback and hand the resulting text to VehicleFile.Parse. The
 * tests then compare the parsed set's faults and vehicles with what LoadShipped returns. A model's
 * place in the list matters throughout, because its kind is expected to equal its index.
 * WithModels also supplies other tests with a valid file of a different length.
 */
using System.Text.Json.Nodes;
using Parkwise.Game;

namespace Parkwise.Game.Tests.Vehicles;

public class VehicleFileTests
{
    /// <summary>
    /// Reads the raw text from the assembly's embedded resources. The leading dot makes the match
    /// cover a whole file name, and Single throws unless exactly one resource fits.
    /// </summary>
    static string ShippedText()
    {
        var assembly = typeof(VehicleFile).Assembly;
        string name = assembly.GetManifestResourceNames().Single(n => n.EndsWith("." + VehicleFile.FileName, StringComparison.Ordinal));
        using var reader = new StreamReader(assembly.GetManifestResourceStream(name)!);
        return reader.ReadToEnd();
    }

    [Fact]
    public void Shipped_file_holds_the_six_models_in_garage_order_with_their_prices()
    {
        var set = VehicleFile.LoadShipped();
        Assert.Empty(set.Faults);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => new VehicleKind(i)), set.Vehicles.Select(v => v.Kind));
        Assert.Equal(["compact", "sedan", "suv", "pickup", "sports", "van"], set.Vehicles.Select(v => v.Key));
        Assert.Equal([0f, 300f, 1500f, 4000f, 10000f, 20000f], set.Vehicles.Select(v => v.Price));
        Assert.Equal(6, set.Vehicles.Select(v => v.Style).Distinct().Count());
        Assert.Equal(set.Vehicles, VehicleSpecs.All);
    }

    static string Edit(int index, Action<JsonObject> edit) => EditList(list => edit(list[index]!.AsObject()));

    /// <summary>
    /// Parses the shipped text afresh on each call, so one case's edit cannot leak into another.
    /// </summary>
    static string EditList(Action<JsonArray> edit)
    {
        // JsonNode.Parse rejects comments by default, so they are skipped here; the returned text
        // no longer contains them.
        var root = JsonNode.Parse(ShippedText(), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        edit(root["vehicles"]!.AsArray());
        return root.ToJsonString();
    }

    /// <summary>
    /// Each row gives the index of the damaged model, the whole edited file and the start of the
    /// expected fault, without the file name prefix.
    /// </summary>
    public static TheoryData<int, string, string> BrokenModels() => new()
    {
        { 1, Edit(1, v => v["key"] = "compact"), "vehicle 1 (\"compact\"): key \"compact\" is already an earlier model's" },
        { 3, Edit(3, v => v["key"] = " "), "vehicle 3 (\" \"): key must be a non-empty string" },
        { 2, Edit(2, v => v.Remove("drive")), "vehicle 2 (\"suv\"): drive is missing" },
        { 0, Edit(0, v => v["body"]!["widht"] = 2), "vehicle 0 (\"compact\"): body.widht is not a field of a body" },
        { 3, Edit(3, v => v["price"] = -5), "vehicle 3 (\"pickup\"): price must be zero or more" },
        { 4, Edit(4, v => v["color"] = "yellow"), "vehicle 4 (\"sports\"): color must be a colour \"#RRGGBB\"" },
        { 4, Edit(4, v => v["body"]!["noseHeight"] = 0.9), "vehicle 4 (\"sports\"): body.noseHeight must be at most body.height" },
        { 5, Edit(5, v => v["cabin"]!["offset"] = -1.5), "vehicle 5 (\"van\"): cabin must lie within the body's length" },
        { 1, Edit(1, v => v["wheels"]!["track"] = 2.5), "vehicle 1 (\"sedan\"): wheels.track must be at most body.width" },
        { 0, Edit(0, v => v["drive"]!["mass"] = "heavy"), "vehicle 0 (\"compact\"): drive.mass must be a positive number" },
        { 2, Edit(2, v => v["style"] = "tank"), "vehicle 2 (\"suv\"): style must be one of hatch, saloon, suv, pickup, sports or van" },
    };

    [Theory]
    [MemberData(nameof(BrokenModels))]
    public void A_broken_model_is_refused_with_one_line_and_the_rest_still_load(int index, string json, string fault)
    {
        var shipped = VehicleFile.LoadShipped().Vehicles;
        var set = VehicleFile.Parse("vehicles.json", json);

        // Single demands exactly one fault, while StartsWith leaves room for further wording after
        // the expected text.
        Assert.StartsWith("vehicles.json: " + fault, Assert.Single(set.Faults), StringComparison.Ordinal);
        Assert.Equal(6, set.Vehicles.Count);
        for (int i = 0; i < 6; i++)
        {
            if (i == index) continue;
            Assert.Equal(shipped[i], set.Vehicles[i]);
        }
        // The refused model keeps its place, name and (unless taken) key, and is not given away.
        var refused = set.Vehicles[index];
        Assert.Equal((VehicleKind)index, refused.Kind);
        // Matters most for the duplicate key row: had the sedan kept "compact", six models would
        // yield only five distinct keys.
        Assert.Equal(set.Vehicles.Count, set.Vehicles.Select(v => v.Key).Distinct().Count());
        Assert.Equal(shipped[index].DisplayName, refused.DisplayName);
        Assert.Equal(VehicleFile.RefusedPrice, refused.Price);
    }

    [Theory]
    [InlineData("{ \"vehicles\": [ ", "vehicles.json: not valid JSON (line 1)")]
    [InlineData("{ \"cars\": [] }", "vehicles.json: the file must be an object with a \"vehicles\" array")]
    [InlineData("{ \"vehicles\": [] }", "vehicles.json: the file lists no models; the garage needs at least one")]
    public void A_file_without_models_still_gives_the_plain_car(string json, string fault)
    {
        var set = VehicleFile.Parse("vehicles.json", json);
        Assert.StartsWith(fault, Assert.Single(set.Faults), StringComparison.Ordinal);
        var car = Assert.Single(set.Vehicles);
        Assert.Equal(new VehicleKind(0), car.Kind);
        Assert.Equal(VehicleFile.RefusedPrice, car.Price);
    }

    /// <summary>The shipped file with its van dropped (five models) or a bus added after it (seven).</summary>
    public static string WithModels(int count) => EditList(list =>
    {
        // Removes at most one model, so a count below five would still give five.
        if (count < list.Count) list.RemoveAt(list.Count - 1);
        while (list.Count < count)
        {
            // A JSON node can have only one parent, so the last model is cloned before being added
            // again.
            var bus = list[^1]!.DeepClone().AsObject();
            // The count is read before the add, so the seventh model gets the key "bus6" and keys
            // stay unique.
            bus["key"] = "bus" + list.Count;
            bus["name"] = "Bus";
            list.Add(bus);
        }
    });

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void The_garage_holds_as_many_models_as_the_file_lists(int count)
    {
        var set = VehicleFile.Parse("vehicles.json", WithModels(count));
        Assert.Empty(set.Faults);
        Assert.Equal(Enumerable.Range(0, count).Select(i => new VehicleKind(i)), set.Vehicles.Select(v => v.Kind));
        // Only the first five are compared, since the sixth is absent when the count is five.
        Assert.Equal(VehicleFile.LoadShipped().Vehicles.Take(5), set.Vehicles.Take(5));
    }
}
