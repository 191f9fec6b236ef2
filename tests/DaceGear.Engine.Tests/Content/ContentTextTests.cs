/*
 * Feeds ContentLoader files with broken bytes or unpaired surrogate escapes and checks the exact
 * error, then checks that proper UTF-8 and whole escapes still load. The cases are strings in
 * which "~XX" marks a raw byte; WriteBytes turns them into bytes through EscapedBytes.Of and
 * stores them below the shared folder. The loader then reads them as the Stage type borrowed from
 * ContentLoaderTests.
 */
using DaceGear.Tests;
using Stage = DaceGear.Engine.Tests.ContentLoading.ContentLoaderTests.Stage;

namespace DaceGear.Engine.Tests.ContentLoading;

/// Files whose text cannot be read as text: bytes that are not UTF-8 and escapes of half a character fail like any
/// other broken field, with the file, the JSON path and the line, wherever they stand.
public sealed class ContentTextTests : IClassFixture<ContentFolder>
{
    readonly ContentFolder _folder;
    readonly ContentLoader _loader;

    public ContentTextTests(ContentFolder folder)
    {
        _folder = folder;
        _loader = new ContentLoader(folder.Root);
        // Some cases refer to Icons/Coin with only the key damaged; the icon must exist so that no
        // dangling reference adds a second problem to the message.
        folder.Write("Icons/Coin", """{ "shape": "coin" }""");
    }

    // "~XX" in a case stands for the byte 0xXX.
    public static TheoryData<string, string, string, long> BadText => new()
    {
        { "inString", "{\n  \"title\": \"A~FFrcher Tower\"\n}", "$.title: the text is not UTF-8 (byte 0xFF)", 2 },
        { "cutShort", """{ "difficulty": "Har~C3" }""", "$.difficulty: the text is not UTF-8 (byte 0xC3)", 1 },
        { "overlong", """{ "icon": "Icons/~C0~AFCoin" }""", "$.icon: the text is not UTF-8 (byte 0xC0)", 1 },
        { "surrogateBytes", "{\n  \"waves\": [\n    { \"count\": 1 },\n    { \"count\": \"~ED~A0~80\" }\n  ]\n}",
            "$.waves[1].count: the text is not UTF-8 (byte 0xED)", 4 },
        { "inArray", """{ "perLevelContribution": [1, "~FF"] }""", "$.perLevelContribution[1]: the text is not UTF-8 (byte 0xFF)", 1 },
        { "inName", "{\n  \"waves\": [{ \"co~FFunt\": 1 }]\n}", "$.waves[0]: a field name is not UTF-8 (byte 0xFF)", 2 },
        { "inKey", """{ "iconsByAge": { "bron~FFze": "Icons/Coin" } }""", "$.iconsByAge: a field name is not UTF-8 (byte 0xFF)", 1 },
        { "inComment", "{\n  \"title\": \"x\",\n  /* one\n     caf~E9 */ \"Speed\": 2\n}", "$: a comment is not UTF-8 (byte 0xE9)", 4 },
        { "inLineComment", "// ~FF\n{}", "$: a comment is not UTF-8 (byte 0xFF)", 1 },
        { "halfEscape", """{ "title": "A\uD800b" }""", "$.title: the text escapes half of a character (a \\uD800 to \\uDFFF without its pair)", 1 },
        { "halfEscapeInKey", "{\n  \"iconsByAge\": {\n    \"\\uDC00\": \"Icons/Coin\"\n  }\n}",
            "$.iconsByAge: a field name escapes half of a character (a \\uD800 to \\uDFFF without its pair)", 3 },
        { "halfEscapeInEnum", """{ "difficulty": "\uDBFF" }""", "$.difficulty: the text escapes half of a character (a \\uD800 to \\uDFFF without its pair)", 1 },
    };

    /// <summary>
    /// The message is compared whole, so a bad byte must be the sole problem reported. In a field
    /// name the path stops at the enclosing object, because the name itself cannot be shown.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadText))]
    public void Text_that_is_not_text_fails_with_the_file_the_path_and_the_line(string name, string text, string problem, long line)
    {
        WriteBytes("Bad/" + name, text);
        var e = Assert.Throws<ContentException>(() => _loader.Load<Stage>("Bad/" + name));
        Assert.Equal($"content/Bad/{name}.json: {problem} (line {line})", e.Message);
        // The expected JsonPath is cut from the problem text up to the first ": ", so "$.title:
        // the text is..." gives "$.title".
        Assert.Equal(($"content/Bad/{name}.json", problem[..problem.IndexOf(": ", StringComparison.Ordinal)], line),
            (e.AssetFile, e.JsonPath, (long)e.Line!));
    }

    [Theory]
    // A syntax error before the bad byte is the first problem; a bad byte outside any string is one too.
    [InlineData("{\n  \"title\": \"x\",,\n  \"Speed\": \"~FF\"\n}", 2)]
    [InlineData("{\n  \"Speed\": ~FF\n}", 2)]
    public void Bad_bytes_where_the_json_is_broken_anyway_fail_as_malformed_json(string text, long line)
    {
        WriteBytes("Bad/malformed", text);
        var e = Assert.Throws<ContentException>(() => _loader.Load<Stage>("Bad/malformed"));
        Assert.StartsWith($"content/Bad/malformed.json: line {line}: malformed JSON", e.Message);
    }

    [Theory]
    [InlineData("""{ "title": "Bogensch~C3~BCtze ~F0~9F~8F~B9" }""", "Bogenschütze 🏹")]
    [InlineData("""{ "title": "Bogensch\u00FCtze \uD83C\uDFF9" }""", "Bogenschütze 🏹")]
    [InlineData("""{ "title": "x" /* caf~C3~A9 */ }""", "x")]
    public void Text_in_utf8_or_in_whole_escapes_loads(string text, string title)
    {
        WriteBytes("Good/text", text);
        // The rows reuse one asset name, so an earlier result must not be returned in place of the
        // text just written.
        _loader.ClearCache();
        Assert.Equal(title, _loader.Load<Stage>("Good/text").title);
    }

    /// <summary>
    /// Bytes are needed because writing a string as UTF-8 text could never put an invalid byte in
    /// the file.
    /// </summary>
    void WriteBytes(string name, string text)
    {
        string path = Path.Combine(_folder.Root, name + ".json");
        // The name contains a folder such as "Bad/", which WriteAllBytes would not create; an
        // existing folder is left as it is.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, EscapedBytes.Of(text));
    }
}
