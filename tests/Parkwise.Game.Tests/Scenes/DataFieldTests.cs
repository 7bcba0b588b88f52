/*
 * Exercises the DataField reader through ReadLot, a small made-up format that calls the reader the
 * way a real data file's loader would. One test feeds it broken documents and compares the exact
 * fault text, the other a valid one written with comments and trailing commas.
 */
using System.Text.Json;
using Parkwise.Game;

namespace Parkwise.Game.Tests.Scenes;

/// <summary>
/// The field reader as a new data file would use it (a lot of its own, with its own fault): every
/// wrong value throws that file's fault, naming the field by its path or the entry by its subject.
/// </summary>
public class DataFieldTests
{
    /// <summary>
    /// Its own type, because Assert.Throws matches exactly: a plain DataFault would show that the
    /// reader ignored the factory passed to Entry.
    /// </summary>
    sealed class LotFault(string message) : DataFault(message);

    static IReadOnlyList<string> ReadLot(string json)
    {
        // These options let comments and trailing commas through; the JsonDocument defaults reject
        // both. The document is disposed on return, so only strings leave this method.
        using var document = JsonDocument.Parse(json, DataField.ParseOptions);
        var lot = DataField.Entry(document.RootElement, "lot", m => new LotFault(m));
        // Runs first, so a non-object or an unknown name is reported before any field is read.
        lot.RequireObject(["name", "bays", "gate"], "a lot");
        lot.Get("name").NonEmptyString();
        var colours = lot.Get("bays").Items(b =>
        {
            b.RequireObject(["pos", "size", "color"], "a bay");
            b.Get("pos").Point2();
            b.Get("size").PositivePair();
            return b.Optional("color").Exists ? b.Get("color").HexColor() : "";
        });
        // Read only for its check: a missing gate falls back to 1, while -2 throws.
        lot.Optional("gate").PositiveOr(1f);
        return colours;
    }

    /// <summary>
    /// The root has no path, so its fault uses the subject "the lot"; nested faults use a path with
    /// a zero-based index, as in bays[1].pos for the second bay.
    /// </summary>
    [Theory]
    [InlineData("[1]", "the lot must be an object (a lot)")]
    [InlineData("{\"name\": \"A\", \"bays\": [], \"roof\": 1}", "roof is not a field of a lot")]
    [InlineData("{\"bays\": []}", "name is missing")]
    [InlineData("{\"name\": \"A\", \"bays\": [{\"pos\": [0, 0], \"size\": [2, 5]}, {\"pos\": [1], \"size\": [2, 5]}]}", "bays[1].pos must be two numbers [x, z]")]
    [InlineData("{\"name\": \"A\", \"bays\": [{\"pos\": [0, 0], \"size\": [2, 0]}]}", "bays[0].size must be two positive numbers")]
    [InlineData("{\"name\": \"A\", \"bays\": [{\"pos\": [0, 0], \"size\": [2, 5], \"color\": \"red\"}]}", "bays[0].color must be a colour \"#RRGGBB\"")]
    [InlineData("{\"name\": \"A\", \"bays\": {}, }", "bays must be an array")]
    [InlineData("{\"name\": \"A\", \"bays\": [], \"gate\": -2}", "gate must be a positive number")]
    public void A_wrong_field_throws_the_files_own_fault_naming_it(string json, string message)
    {
        var fault = Assert.Throws<LotFault>(() => ReadLot(json));
        Assert.Equal(message, fault.Message);
    }

    [Fact]
    public void A_sound_entry_reads_with_comments_and_trailing_commas()
    {
        // The line break inside the string ends the comment; without it the rest of the document
        // would be commented out.
        var colours = ReadLot("{ // the first lot\n \"name\": \"A\", \"bays\": [{\"pos\": [0, 0], \"size\": [2, 5], \"color\": \"#FFCC00\",},], }");
    }
}
