/*
 * Runs ContentLoader against real JSON files in a temporary folder and pins down what it refuses,
 * how its errors name file, path and line, and what it returns, caches and writes back. The nested
 * asset types are the targets it fills; Wave, Stage and Window also implement IValidatable, so
 * their own rules are checked once the JSON has been read. xUnit builds a new instance, and so a
 * new loader with an empty cache, for every test case, while the folder on disk is shared by the
 * whole class. A typical test writes a file or passes text, loads it, and compares the value or
 * the ContentException.
 */
using System.Text.Json;

namespace DaceGear.Engine.Tests.ContentLoading;

/// <summary>
/// Files written by one test stay on disk for the later ones, so a new test should use asset names
/// of its own. Tests of one class do not run in parallel, which keeps these writes from colliding.
/// </summary>
public sealed class ContentLoaderTests : IClassFixture<ContentFolder>
{
    /// <summary>
    /// The member names are the accepted JSON text, case included: "Hard" loads, while "hard" and
    /// the number 2 are refused.
    /// </summary>
    public enum Difficulty
    {
        Easy,
        Normal,
        Hard,
    }

    public sealed class Icon
    {
        /// <summary>
        /// A public field counts as a JSON field under its exact name; a file such as {} leaves
        /// "circle" in place.
        /// </summary>
        public string shape = "circle";
    }

    /// <summary>
    /// Validated as an element of Stage.waves: the names given here are relative, and the loader
    /// puts the element's path in front, as in $.waves[1].count.
    /// </summary>
    public sealed class Wave : IValidatable
    {
        public int count = 1;
        public float delay = 0.5f;

        public IEnumerable<ContentProblem> Validate()
        {
            var checks = new ContentChecks();
            // The bound is inclusive: the default 1 passes, and 0 gives "must be at least 1, got
            // 0".
            checks.AtLeast(nameof(count), count, 1);
            checks.AtLeast(nameof(delay), delay, 0f);
            return checks.Problems;
        }
    }

    /// <summary>
    /// Mixes the field kinds the loader has to handle: text, numbers, an enum, nested objects, and
    /// references on their own, in an array and in a map. A rename here changes the "known:" list
    /// expected in BadFiles.
    /// </summary>
    public sealed class Stage : IValidatable
    {
        public string title = "Untitled";
        public float[] perLevelContribution = [1f, 2f, 3f];
        public Difficulty difficulty = Difficulty.Normal;
        /// <summary>
        /// A file that gives "waves" replaces this list and does not add to it: two waves in the
        /// file make two, not three.
        /// </summary>
        public List<Wave> waves = [new Wave()];
        /// <summary>
        /// Left out of the file, this stays an empty reference, which loads without complaint and
        /// fails when it is resolved.
        /// </summary>
        public ContentRef<Icon> icon;
        public ContentRef<Icon>[] extraIcons = [];
        public Dictionary<string, ContentRef<Icon>> iconsByAge = new();

        /// <summary>
        /// A property with a setter is read like a field. It comes first in the "known:" list
        /// because capitals sort before small letters there.
        /// </summary>
        public int Speed { get; set; } = 3;

        /// <summary>
        /// Without a setter it cannot be filled from a file: naming it gives "this field is
        /// read-only", and the "known:" list leaves it out.
        /// </summary>
        public int Total => waves.Sum(w => w.count);

        /// <summary>
        /// Being an iterator, it can report both problems of one stage, where a throw would stop at
        /// the first.
        /// </summary>
        public IEnumerable<ContentProblem> Validate()
        {
            if (Speed <= 0) yield return ContentProblem.At(nameof(Speed), "must be positive");
            // A plain string becomes a problem without a path, reported at "$" with the line where
            // the object starts. Four waves fail, three pass.
            if (waves.Count > 3) yield return "a stage holds at most 3 waves";
        }
    }

    public sealed class Window : IValidatable
    {
        public float min;
        public float max = 10f;

        public IEnumerable<ContentProblem> Validate()
        {
            // The problem is pinned to max even when min is the odd value. With {"min": 20} the
            // default max of 10 fails, and as the file never writes max there is no line to
            // report.
            if (min > max) yield return ContentProblem.At(nameof(max), $"must not lie below min ({min})");
        }
    }

    /// <summary>
    /// Has one field for each math type, so a test can name the one it needs and leave the others
    /// at zero. The plain float f is there for the round trip.
    /// </summary>
    public sealed class Shapes
    {
        public Vector2 v2;
        public Vector3 v3;
        public Vector2Int v2i;
        public Vector3Int v3i;
        public Color color;
        public Color32 color32;
        public Rect rect;
        public float f;
    }

    readonly ContentFolder _folder;
    readonly ContentLoader _loader;

    public ContentLoaderTests(ContentFolder folder)
    {
        _folder = folder;
        _loader = new ContentLoader(folder.Root);
        // Rewritten with the same content before every test case, so references to Icons/Coin and
        // Icons/Gear resolve whichever test runs first.
        folder.Write("Icons/Coin", """{ "shape": "coin" }""");
        folder.Write("Icons/Gear", """{ "shape": "gear" }""");
    }

    /// <summary>
    /// Each row holds a name for the file under Bad/, its JSON, and fragments that must all occur
    /// in the message. The number limits come from the field types: 1e999 and -1e39 do not fit a
    /// float (about 3.4e38), and 3000000000 exceeds the int maximum of 2147483647. The everyProblem
    /// row shows that a dangling reference does not hide a failed Validate: both are in one
    /// message.
    /// </summary>
    public static TheoryData<string, string, string[]> BadFiles => new()
    {
        { "malformed", "{\n  \"title\": \"x\",,\n}", ["content/Bad/malformed.json: line 2: malformed JSON"] },
        { "empty", "", ["content/Bad/empty.json: line 1: malformed JSON"] },
        { "duplicate", """{ "title": "a", "title": "b" }""", ["content/Bad/duplicate.json", "malformed JSON", "title"] },
        { "unknown", """{ "titel": "x" }""", ["content/Bad/unknown.json: $.titel: unknown field \"titel\"", "(known: Speed, difficulty, extraIcons, icon, iconsByAge, perLevelContribution, title, waves)"] },
        { "unknownNested", """{ "waves": [{ "count": 2, "cuont": 3 }] }""", ["$.waves[0].cuont: unknown field \"cuont\" (known: count, delay)"] },
        { "wrongType", "{\n  \"perLevelContribution\": [1, 2, \"three\"]\n}",
            ["content/Bad/wrongType.json: $.perLevelContribution[2]: expected a number, got a string (\"three\") (line 2)"] },
        { "notWhole", """{ "waves": [{ "count": 2 }, { "count": 1.5 }] }""", ["$.waves[1].count: expected a whole number, got a number (1.5)"] },
        { "notArray", """{ "waves": 3 }""", ["$.waves: expected an array, got a number (3)"] },
        { "nullTitle", """{ "title": null }""", ["$.title: expected a string, got null"] },
        { "tooBig", """{ "perLevelContribution": [1e999] }""", ["$.perLevelContribution[0]: expected a number, got 1e999 (out of range)"] },
        { "tooBigNegative", """{ "perLevelContribution": [1, -1e39] }""", ["$.perLevelContribution[1]: expected a number, got -1e39 (out of range)"] },
        { "tooBigWhole", """{ "waves": [{ "count": 3000000000 }] }""", ["$.waves[0].count: expected a whole number, got 3000000000 (out of range)"] },
        { "tooBigWholeExponent", """{ "waves": [{ "count": 1e999 }] }""", ["$.waves[0].count: expected a whole number, got 1e999 (out of range)"] },
        { "badEnum", """{ "difficulty": "hard" }""", ["$.difficulty: expected one of Easy, Normal, Hard, got a string (\"hard\")"] },
        { "enumNumber", """{ "difficulty": 2 }""", ["$.difficulty: expected one of Easy, Normal, Hard, got a number (2)"] },
        { "readOnly", """{ "Total": 4 }""", ["$.Total: this field is read-only"] },
        { "rootArray", "[1]", ["content/Bad/rootArray.json: $: expected an object, got an array"] },
        { "rootNull", "null", ["content/Bad/rootNull.json: $: expected an object, got null"] },
        { "dangling", """{ "icon": "Icons/Diamond" }""",
            ["content/Bad/dangling.json: $.icon: asset \"Icons/Diamond\" not found (content/Icons/Diamond.json)"] },
        { "danglingInArray", """{ "extraIcons": ["Icons/Coin", "Icons/Ruby"] }""", ["$.extraIcons[1]: asset \"Icons/Ruby\" not found"] },
        { "danglingInMap", """{ "iconsByAge": { "bronze": "Icons/Bronze" } }""", ["$.iconsByAge.bronze: asset \"Icons/Bronze\" not found"] },
        { "danglingOddKey", "{\n  \"iconsByAge\": {\n    \"bronze age\": \"Icons/Bronze\"\n  }\n}",
            ["$.iconsByAge['bronze age']: asset \"Icons/Bronze\" not found (content/Icons/Bronze.json) (line 3)"] },
        { "refNotString", """{ "icon": 7 }""", ["$.icon: expected an asset name (a string), got a number (7)"] },
        { "refEscapes", """{ "icon": "../secret" }""", ["$.icon: bad asset name \"../secret\""] },
        { "invalid", "{\n  \"Speed\": 0,\n  \"waves\": [\n    { \"count\": 1 },\n    { \"count\": 0 }\n  ]\n}",
            ["content/Bad/invalid.json: $.Speed: must be positive (line 2); $.waves[1].count: must be at least 1, got 0 (line 5)"] },
        { "invalidDefault", "{\n  \"waves\": [{}, {}, {}, {}]\n}", ["content/Bad/invalidDefault.json: $: a stage holds at most 3 waves (line 1)"] },
        { "everyProblem", """{ "icon": "Icons/Nope", "waves": [{ "count": 0 }] }""",
            ["$.icon: asset \"Icons/Nope\" not found (content/Icons/Nope.json) (line 1)", "$.waves[0].count: must be at least 1, got 0 (line 1)"] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_fails_naming_the_file_the_field_and_the_expectation(string name, string json, string[] fragments)
    {
        // Gives content/Bad/<name>.json, the path that the fragments expect at the start of the
        // message.
        _folder.Write("Bad/" + name, json);
        var e = Assert.Throws<ContentException>(() => _loader.Load<Stage>("Bad/" + name));
        foreach (string fragment in fragments) Assert.Contains(fragment, e.Message);
        // A file that exists but is wrong is an error, not an absent asset.
        Assert.Throws<ContentException>(() => _loader.TryLoad<Stage>("Bad/" + name));
    }

    [Theory]
    [InlineData("{\n  \"min\": 1,\n  \"max\": 0\n}", 3L)]
    [InlineData("// comments and blank lines count\n\n{ \"min\": 0,\n  \"max\": -1 }", 4L)]
    [InlineData("{ \"min\": 20 }", null)]
    public void A_problem_found_after_reading_carries_the_path_and_the_line_that_writes_it(string json, long? line)
    {
        // A field the file leaves out has its default: there is no line to show.
        var e = Assert.Throws<ContentException>(() => _loader.LoadFromText<Window>(json, "window.json"));
        // The exception carries the same facts as properties, so callers need not parse the
        // message.
        Assert.Equal(("window.json", "$.max", line), (e.AssetFile, e.JsonPath, e.Line));
        Assert.StartsWith("window.json: $.max: must not lie below min", e.Message);
        // With a null line the message must leave out the "(line" part altogether.
        Assert.Equal(line is null, !e.Message.Contains("(line", StringComparison.Ordinal));
    }

    [Fact]
    public void Problems_found_across_assets_name_the_file_each_field_and_its_line()
    {
        _folder.Write("Stages/Across", "{\n  \"title\": \"x\",\n  \"waves\": [\n    { \"count\": 2 }\n  ]\n}");
        var e = _loader.Refuse("Stages/Across", [ContentProblem.At("waves[0].count", "needs a level with 2 slots"), "is not used"]);
        Assert.Equal("content/Stages/Across.json: $.waves[0].count: needs a level with 2 slots (line 4); $: is not used (line 1)", e.Message);
        // With several problems, the properties describe the first one.
        Assert.Equal(("content/Stages/Across.json", "$.waves[0].count", 4L), (e.AssetFile, e.JsonPath, e.Line));
    }

    [Fact]
    public void A_missing_optional_asset_is_warned_about_once_on_the_error_output_whatever_the_log_says()
    {
        // Catches what the host writes to its error output, so the exact text can be compared at
        // the end.
        var errors = new StringWriter();
        using var host = new HeadlessHost(new HostOptions { ContentRoot = _folder.Root, ErrorOutput = errors });
        // With the log switched off, a warning that still arrives cannot have depended on it.
        host.World.Logger.Enabled = false;
        // The misspelt field makes a file that exists but does not load, in contrast to
        // Icons/Absent, which has no file.
        _folder.Write("Icons/Broken", """{ "shap": "x" }""");

        Assert.Null(host.World.Content.LoadOptional<Icon>("Icons/Absent", "icons are drawn plain"));
        // Repeats the call above on purpose: it returns null again but must not warn again.
        Assert.Null(host.World.Content.LoadOptional<Icon>("Icons/Absent", "icons are drawn plain"));
        Assert.Equal("coin", host.World.Content.LoadOptional<Icon>("Icons/Coin", "icons are drawn plain")!.shape);
        // Optional covers a missing file only; a broken one still throws.
        Assert.Throws<ContentException>(() => host.World.Content.LoadOptional<Icon>("Icons/Broken", "icons are drawn plain"));

        // Comparing the whole output proves three things: Absent was reported once, Coin caused no
        // warning, and Broken was left to its exception.
        Assert.Equal("WARNING [ContentLoader] content/Icons/Absent.json not found: icons are drawn plain" + Environment.NewLine,
            errors.ToString());
    }

    [Fact]
    public void A_missing_asset_fails_on_load_and_is_null_on_try()
    {
        // The three calls differ on a missing file: Load throws, TryLoad returns null and Exists
        // returns false. A badly formed name makes all of them throw, as the next test shows.
        var e = Assert.Throws<ContentException>(() => _loader.Load<Stage>("Levels/Nope"));
        Assert.Equal("content/Levels/Nope.json: not found (asset \"Levels/Nope\")", e.Message);
        Assert.Null(_loader.TryLoad<Stage>("Levels/Nope"));
        Assert.False(_loader.Exists("Levels/Nope"));
    }

    /// <summary>
    /// Names are relative, use "/" and have no empty, "." or ".." segments. The rows break this
    /// with parent steps, a leading slash, a backslash, a doubled or trailing slash, an empty name
    /// and a line break. "Icons/../../x" shows that ".." is refused in the middle too.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../content/Icons/Coin")]
    [InlineData("Icons/../../x")]
    [InlineData("/etc/passwd")]
    [InlineData("Icons\\Coin")]
    [InlineData("Icons//Coin")]
    [InlineData("Icons/")]
    [InlineData("./Icons/Coin")]
    [InlineData("")]
    [InlineData("Icons/Co\nin")]
    public void Unsafe_names_are_refused_everywhere(string name)
    {
        var e = Assert.Throws<ContentException>(() => _loader.Load<Icon>(name));
        Assert.Contains("bad asset name", e.Message);
        Assert.Throws<ContentException>(() => _loader.TryLoad<Icon>(name));
        Assert.Throws<ContentException>(() => _loader.Exists(name));
        // The empty name is skipped because List("") is valid and lists the whole root.
        if (name.Length > 0) Assert.Throws<ContentException>(() => _loader.List(name));
    }

    [Fact]
    public void Fields_the_file_does_not_name_keep_their_defaults()
    {
        // The text also relies on the reader accepting // comments and trailing commas.
        _folder.Write("Stages/Partial", """
            // Only the title and the second wave's delay are tuned here.
            {
                "title": "Foundry",
                "waves": [{ "count": 4 }, { "delay": 2.5, }],
                "icon": "Icons/Coin",
            }
            """);
        var stage = _loader.Load<Stage>("Stages/Partial");
        Assert.Equal("Foundry", stage.title);
        Assert.Equal([1f, 2f, 3f], stage.perLevelContribution);
        Assert.Equal(Difficulty.Normal, stage.difficulty);
        Assert.Equal(3, stage.Speed);
        // Each wave starts from its own defaults: the first gives count 4 and keeps delay 0.5, the
        // second gives delay 2.5 and keeps count 1.
        Assert.Equal([(4, 0.5f), (1, 2.5f)], stage.waves.Select(w => (w.count, w.delay)));
        Assert.Equal("Icons/Coin", stage.icon.Name);
        // A new Stage has no icon, so the name checked above can only have come from the file.
        Assert.True(new Stage().icon.IsEmpty);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_loads()
    {
        // Written as bytes because File.WriteAllText, which the folder's Write uses, puts no byte
        // order mark in front.
        File.WriteAllBytes(Path.Combine(_folder.Root, "Bom.json"), [0xEF, 0xBB, 0xBF, .."""{ "shape": "bom" }"""u8]);
        Assert.Equal("bom", _loader.Load<Icon>("Bom").shape);
    }

    [Fact]
    public void Loads_are_cached_per_type_and_name_until_the_cache_is_cleared()
    {
        var coin = _loader.Load<Icon>("Icons/Coin");
        Assert.Same(coin, _loader.Load<Icon>("Icons/Coin"));
        // TryLoad and Load share one cache, so both hand out the same instance. A change made to a
        // loaded asset is therefore seen by everyone who loaded it.
        Assert.Same(coin, _loader.TryLoad<Icon>("Icons/Coin"));
        // The cache belongs to the loader: a second one on the same folder builds its own object.
        Assert.NotSame(coin, new ContentLoader(_folder.Root).Load<Icon>("Icons/Coin"));

        _loader.ClearCache();
        Assert.NotSame(coin, _loader.Load<Icon>("Icons/Coin"));
    }

    [Fact]
    public void A_failed_load_is_not_cached()
    {
        _folder.Write("Icons/Fixed", """{ "shap": "x" }""");
        Assert.Throws<ContentException>(() => _loader.Load<Icon>("Icons/Fixed"));
        // Corrects the file without calling ClearCache, so the next load succeeds only if the
        // failure left nothing behind.
        _folder.Write("Icons/Fixed", """{ "shape": "fixed" }""");
        Assert.Equal("fixed", _loader.Load<Icon>("Icons/Fixed").shape);
    }

    [Fact]
    public void List_gives_the_assets_under_a_folder_sorted()
    {
        _folder.Write("Pieces/T", "{}");
        _folder.Write("Pieces/L", "{}");
        _folder.Write("Pieces/Sub/Z", "{}");
        // The small "a" next to the capital "Z" tells ordinal order from alphabetical: "Z" (0x5A)
        // sorts before "a" (0x61).
        _folder.Write("Pieces/Sub/a", "{}");
        File.WriteAllText(Path.Combine(_folder.Root, "Pieces", "notes.txt"), "not an asset");

        // Subfolders are included, names are relative to the root and lack the extension, and
        // notes.txt is passed over as it is not .json.
        Assert.Equal(["Pieces/L", "Pieces/Sub/Z", "Pieces/Sub/a", "Pieces/T"], _loader.List("Pieces"));
        Assert.Equal(["Pieces/Sub/Z", "Pieces/Sub/a"], _loader.List("Pieces/Sub"));
        Assert.Empty(_loader.List("Nothing/Here"));
        // Checks for one entry and not the full list, because other tests leave their files in the
        // same folder.
        Assert.Contains("Icons/Coin", _loader.List(""));
        // A root that does not exist lists as empty and does not throw.
        Assert.Empty(new ContentLoader(Path.Combine(_folder.Root, "no-such-root")).List(""));
    }

    [Fact]
    public void A_reference_resolves_to_the_cached_target()
    {
        _folder.Write("Stages/WithIcons", """{ "icon": "Icons/Coin", "extraIcons": ["Icons/Gear"], "iconsByAge": { "a": "Icons/Gear" } }""");
        var stage = _loader.Load<Stage>("Stages/WithIcons");
        // Resolve goes through the loader's cache, so a reference and a direct Load give the same
        // object.
        Assert.Same(_loader.Load<Icon>("Icons/Coin"), stage.icon.Resolve(_loader));
        Assert.Equal("gear", stage.extraIcons[0].Resolve(_loader).shape);
        Assert.Same(stage.extraIcons[0].Resolve(_loader), stage.iconsByAge["a"].Resolve(_loader));
    }

    [Fact]
    public void A_reference_whose_target_disappears_names_where_it_was_written()
    {
        // The target must exist while the stage loads, since dangling references are refused then;
        // it is deleted afterwards.
        _folder.Write("Icons/Temp", "{}");
        _folder.Write("Stages/Temp", """{ "waves": [], "extraIcons": ["Icons/Coin", "Icons/Temp"] }""");
        var stage = _loader.Load<Stage>("Stages/Temp");
        File.Delete(Path.Combine(_folder.Root, "Icons", "Temp.json"));

        // Loading the stage checked that the target exists but did not cache it, so this first
        // Resolve looks for the file and fails. The reference remembers its file and path,
        // $.extraIcons[1], for the message.
        var e = Assert.Throws<ContentException>(() => stage.extraIcons[1].Resolve(_loader));
        Assert.Equal("content/Stages/Temp.json: $.extraIcons[1]: asset \"Icons/Temp\" not found (content/Icons/Temp.json)", e.Message);
        Assert.Contains("the reference is empty", Assert.Throws<ContentException>(() => stage.icon.Resolve(_loader)).Message);
    }

    [Fact]
    public void A_reference_set_as_a_default_in_code_is_checked_too()
    {
        // The text {} names no icon, so the reference checked is the one from the initializer. As
        // the file does not write it, the message has no line.
        var e = Assert.Throws<ContentException>(() => _loader.LoadFromText<DefaultRef>("{}", "generated"));
        Assert.Equal("generated: $.icon: asset \"Icons/Default\" not found (content/Icons/Default.json)", e.Message);
    }

    public sealed class DefaultRef
    {
        public ContentRef<Icon> icon = new("Icons/Default");
    }

    /// <summary>
    /// Each row pairs JSON for Shapes with the message from the path onward. Vectors take an object
    /// or an array of the exact length, except that z of a Vector3 may be left out. Color takes hex
    /// text or an object with parts from 0 to 1, Color32 takes hex text only, and Rect takes an
    /// object only.
    /// </summary>
    public static TheoryData<string, string> BadMath => new()
    {
        { """{ "v2": [1] }""", "$.v2: expected a vector {\"x\", \"y\"} or [x, y], got an array of 1 item" },
        { """{ "v2": [1, 2, 3] }""", "$.v2: expected a vector {\"x\", \"y\"} or [x, y], got an array of more than 2 items" },
        { """{ "v2": { "x": 1 } }""", "$.v2: expected a vector {\"x\", \"y\"} or [x, y], \"y\" is missing" },
        { """{ "v2": { "x": 1, "y": 2, "w": 3 } }""", "$.v2.w: unknown field \"w\" (known: x, y)" },
        { """{ "v2": { "x": 1, "x": 2 } }""", "$.v2.x: \"x\" is given twice" },
        { """{ "v3": { "x": "1", "y": 2 } }""", "$.v3.x: expected a number, got a string (\"1\")" },
        { """{ "v3": "1,2,3" }""", "$.v3: expected a vector {\"x\", \"y\", \"z\"} or [x, y, z] (z may be left out), got a string" },
        { """{ "v2i": [1, 2.5] }""", "$.v2i[1]: expected a whole number, got a number (2.5)" },
        { """{ "v3i": { "x": 1, "y": 2, "z": null } }""", "$.v3i.z: expected a whole number, got null" },
        { """{ "color": "#12345" }""", "$.color: expected a color \"#RRGGBB\", \"#RRGGBBAA\" or {\"r\", \"g\", \"b\", \"a\"} from 0 to 1, got a string (\"#12345\")" },
        { """{ "color": "#GG0000" }""", "$.color: expected a color" },
        { """{ "color": { "r": 1.5, "g": 0, "b": 0 } }""", "$.color.r: expected a number from 0 to 1, got a number (1.5)" },
        { """{ "color": { "r": 1, "g": 0 } }""", "$.color: expected a color \"#RRGGBB\", \"#RRGGBBAA\" or {\"r\", \"g\", \"b\", \"a\"} from 0 to 1, \"b\" is missing" },
        { """{ "color32": { "r": 1, "g": 0, "b": 0 } }""", "$.color32: expected a color \"#RRGGBB\" or \"#RRGGBBAA\", got an object" },
        { """{ "rect": { "x": 0, "y": 0, "width": 1 } }""", "$.rect: expected a rect {\"x\", \"y\", \"width\", \"height\"}, \"height\" is missing" },
        { """{ "rect": [0, 0, 1, 1] }""", "$.rect: expected a rect {\"x\", \"y\", \"width\", \"height\"}, got an array" },
    };

    [Theory]
    [MemberData(nameof(BadMath))]
    public void Math_values_are_read_strictly(string json, string fragment)
    {
        var e = Assert.Throws<ContentException>(() => _loader.LoadFromText<Shapes>(json, "shapes.json"));
        // The file name is joined to the fragment so that the path must follow it directly.
        Assert.Contains("shapes.json: " + fragment, e.Message);
    }

    [Fact]
    public void Math_values_read_in_every_written_form()
    {
        var s = _loader.LoadFromText<Shapes>("""
            {
                "v2": [1.5, -2], "v3": [1, 2], "v2i": { "x": 3, "y": -4 }, "v3i": [5, 6, 7],
                "color": "#FF800040", "color32": "#0a0B0c", "rect": { "height": 4, "width": 3, "y": 2, "x": 1 }
            }
            """, "forms");
        Assert.Equal((1.5f, -2f), (s.v2.x, s.v2.y));
        // "v3" was written as [1, 2], so z falls back to 0.
        Assert.Equal((1f, 2f, 0f), (s.v3.x, s.v3.y, s.v3.z));
        Assert.Equal((3, -4), (s.v2i.x, s.v2i.y));
        Assert.Equal((5, 6, 7), (s.v3i.x, s.v3i.y, s.v3i.z));
        // Hex pairs are divided by 255: in #FF800040, 80 is 128/255 and the last pair, 40, is an
        // alpha of 64/255.
        Assert.Equal((1f, 128 / 255f, 0f, 64 / 255f), (s.color.r, s.color.g, s.color.b, s.color.a));
        // Hex digits may be of either case, and six digits without alpha mean fully opaque, 255.
        Assert.Equal((10, 11, 12, 255), ((int)s.color32.r, (int)s.color32.g, (int)s.color32.b, (int)s.color32.a));
        // The file lists the rect's fields in reverse, so they must be matched by name, not by
        // position.
        Assert.Equal((1f, 2f, 3f, 4f), (s.rect.x, s.rect.y, s.rect.width, s.rect.height));

        var opaque = _loader.LoadFromText<Shapes>("""{ "color": { "r": 0.25, "g": 0.5, "b": 1 } }""", "opaque");
        // The object form may leave out "a", which then becomes 1.
        Assert.Equal(1f, opaque.color.a);
    }

    [Fact]
    public void Math_values_round_trip()
    {
        // Values are picked at the edges: the lowest finite float, the smallest subnormal (1e-45),
        // negative zero, both int limits, and fractions such as 1/3 that have no exact binary
        // form.
        var original = new Shapes
        {
            v2 = new Vector2 { x = 0.1f, y = -3.4028235e38f },
            v3 = new Vector3 { x = 1e-45f, y = -0f, z = 12345.678f },
            v2i = new Vector2Int { x = int.MinValue, y = int.MaxValue },
            v3i = new Vector3Int { x = -1, y = 0, z = 1 },
            color = new Color { r = 0.1f, g = 0.2f, b = 1f / 3f, a = 0f },
            color32 = new Color32 { r = 1, g = 2, b = 254, a = 128 },
            rect = new Rect { x = -1.5f, y = 2.25f, width = 0f, height = 1e10f },
            f = 0.3f,
        };
        // The loader's own options do the writing, so its converters are tested in both
        // directions.
        string json = JsonSerializer.Serialize(original, _loader.JsonOptions);
        var copy = _loader.LoadFromText<Shapes>(json, "roundtrip");

        // Bits, not values: -0 and the smallest subnormal must survive too.
        float[] Floats(Shapes s) =>
        [
            s.v2.x, s.v2.y, s.v3.x, s.v3.y, s.v3.z, s.color.r, s.color.g, s.color.b, s.color.a,
            s.rect.x, s.rect.y, s.rect.width, s.rect.height, s.f,
        ];
        Assert.Equal(Floats(original).Select(BitConverter.SingleToInt32Bits), Floats(copy).Select(BitConverter.SingleToInt32Bits));
        Assert.Equal((original.v2i.x, original.v2i.y), (copy.v2i.x, copy.v2i.y));
        Assert.Equal((original.v3i.x, original.v3i.y, original.v3i.z), (copy.v3i.x, copy.v3i.y, copy.v3i.z));
        Assert.Equal(original.color32.a, copy.color32.a);
        Assert.Equal((original.color32.r, original.color32.g, original.color32.b), (copy.color32.r, copy.color32.g, copy.color32.b));
        // Writing the copy again must give the same text, which also covers any field not compared
        // above.
        Assert.Equal(json, JsonSerializer.Serialize(copy, _loader.JsonOptions));
    }

    [Fact]
    public void Enums_and_references_are_written_by_name()
    {
        _folder.Write("Stages/Named", """{ "difficulty": "Hard", "icon": "Icons/Gear" }""");
        var stage = _loader.Load<Stage>("Stages/Named");
        string json = JsonSerializer.Serialize(stage, _loader.JsonOptions);
        // The space after the colon comes from indented output, so these two checks also depend on
        // JsonOptions writing that way.
        Assert.Contains("\"difficulty\": \"Hard\"", json);
        Assert.Contains("\"icon\": \"Icons/Gear\"", json);
    }
}
