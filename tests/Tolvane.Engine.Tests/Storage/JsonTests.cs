/*
 * Pins down the JSON conventions that saved data depends on: public fields included, enums written
 * as names, exact-case matching and indented output. Sample is serialized or read through the
 * shared Json helper, and the results are checked on the parsed document or the object.
 */
using System.Text.Json;

namespace Tolvane.Engine.Tests.Storage;

public sealed class JsonTests
{
    public enum Kind
    {
        First = 0,
        Second = 1,
    }

    /// <summary>
    /// The initial values differ from the type defaults, so a member left alone by the reader can
    /// be told from one reset to zero or null.
    /// </summary>
    public sealed class Sample
    {
        public int amount = 1;
        public string name = "default";
        public Kind kind = Kind.First;
        public List<int> claimed = [];

        public int Count { get; set; }
    }

    [Fact]
    public void Public_fields_are_written_by_name_enums_by_name_indented()
    {
        var text = Json.Serialize(new Sample { amount = 3, name = "x", kind = Kind.Second, claimed = [1, 2] });

        using var doc = JsonDocument.Parse(text);
        Assert.Equal(3, doc.RootElement.GetProperty("amount").GetInt32());
        Assert.Equal("Second", doc.RootElement.GetProperty("kind").GetString());
        Assert.Equal(2, doc.RootElement.GetProperty("claimed").GetArrayLength());
        // Two spaces after the line feed pin the indentation; the check also passes with Windows
        // line ends.
        Assert.Contains("\n  \"amount\": 3", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Reading_keeps_defaults_for_absent_members_and_takes_enums_from_names_or_numbers()
    {
        var fromName = Json.Deserialize<Sample>("""{ "kind": "Second" }""")!;
        var fromNumber = Json.Deserialize<Sample>("""{ "kind": 1, "claimed": [4] }""")!;

        Assert.Equal(Kind.Second, fromName.kind);
        Assert.Equal(1, fromName.amount);
        Assert.Equal("default", fromName.name);
        Assert.Equal(Kind.Second, fromNumber.kind);
        Assert.Equal([4], fromNumber.claimed);
    }

    [Fact]
    public void Names_are_case_sensitive_and_unknown_members_ignored()
    {
        // Only "Count" matches exactly, so Count becomes 5 and not 4, while "Amount" leaves amount
        // at 1.
        var read = Json.Deserialize<Sample>("""{ "Amount": 9, "count": 4, "Count": 5, "other": true }""")!;

        Assert.Equal(1, read.amount);
        Assert.Equal(5, read.Count);
    }

    /// <summary>
    /// Covers broken syntax, a value of the wrong type and empty text. ThrowsAny also accepts
    /// exception types derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "amount": "three" }""")]
    [InlineData("")]
    public void Bad_text_throws_JsonException(string text) =>
        Assert.ThrowsAny<JsonException>(() => Json.Deserialize<Sample>(text));

    /// <summary>
    /// Read-only options throw when a setting is changed, so one caller cannot alter the format for
    /// the others.
    /// </summary>
    [Fact]
    public void The_shared_options_cannot_be_changed_by_accident() => Assert.True(Json.Options.IsReadOnly);
}
