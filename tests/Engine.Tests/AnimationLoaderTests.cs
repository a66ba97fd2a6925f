/*
 * Feeds JSON animation content to the loader and checks the library that comes back: its clips,
 * controllers, overrides and list of errors. Most tests pass texts in memory as pairs of file name
 * and content, while the last one writes a real folder. Problems are expected as entries in the
 * library's error list and not as exceptions, so a test can check in one go what failed and what
 * still loaded. The documented example is also played on a headless host, which shows that loaded
 * content drives an animator.
 */
using System.Text.RegularExpressions;

namespace ArrowDuel.Engine.Tests;

/// <summary>Reading animation files: the documented example, every kind of problem, and loading a folder.</summary>
public class AnimationLoaderTests
{
    private sealed class Marker : StateMachineBehaviour;

    /// <summary>
    /// The names matter, not what the behaviours do: Marker overrides nothing. "Nope" has to stay
    /// unregistered, because one error row relies on it.
    /// </summary>
    private static readonly StateBehaviourRegistry Behaviours = new StateBehaviourRegistry()
        .Register("StopObjectAnimation", () => new Marker())
        .Register("DestroyObjectAnimation", () => new Marker());

    /// <summary>Every sprite exists except those whose name starts with "nope".</summary>
    private static Sprite? Sprites(string name) => name.StartsWith("nope", StringComparison.Ordinal) ? null : new Sprite(name, null, 8, 8);

    /// <summary>
    /// A new loader for each call, sharing only the sprite lookup and the behaviour registry.
    /// </summary>
    private static AnimationContentLoader Loader() => new(Sprites, Behaviours);

    /// <summary>JSON written with single quotes, for readable test rows.</summary>
    private static string J(string text) => text.Replace('\'', '"');

    /// <summary>
    /// The fixed name bad.json is the prefix of each message expected in the theory below. Swapping
    /// quotes one for one keeps the text's length, so the columns in those messages can be counted
    /// in the single-quoted row.
    /// </summary>
    private static AnimationLibrary LoadOne(string json) => Loader().LoadTexts([("bad.json", J(json))]);

    /// <summary>
    /// Takes the example from the format document itself, so the document and the loader cannot
    /// drift apart unnoticed. Only the first json block is used, and its opening fence must be
    /// followed directly by a line feed. Without a match the result is an empty text, which the
    /// loader reports as an empty file.
    /// </summary>
    private static string FormatExample()
    {
        // Tests run from a build output folder, so the search climbs from there until it meets the
        // folder holding the solution file.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ArrowDuel.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var doc = File.ReadAllText(Path.Combine(dir.FullName, "src", "Engine", "Animation", "FORMAT.md"));
        return Regex.Match(doc, "```json\n(.*?)```", RegexOptions.Singleline).Groups[1].Value;
    }

    [Fact]
    public void The_documented_example_loads_and_plays()
    {
        var library = Loader().LoadTexts([("example.json", FormatExample())]);
        Assert.Empty(library.Errors);
        // Ordinal order puts '2' before '_', hence bf2_idle ahead of bf_idle.
        Assert.Equal(["bf2_idle", "bf_idle", "bf_left", "popup_sick"], library.Clips.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(0.5f, library.Clips["bf_left"].length);
        Assert.Equal(new[] { "bf2/idle0", "bf2/idle1", "bf2/idle2", "bf2/idle3" }, library.Clips["bf2_idle"].sprites.Select(k => k.Sprite.name));

        var resources = new ResourceRegistry();
        // Registering makes the override available under a resource path, which the Load call
        // below uses.
        library.RegisterIn(resources);
        // One step is a twelfth of a second. The first step shows time 0, so it does not move past
        // the first sprite.
        var host = new HeadlessHost(frameSeconds: 1f / 12f);
        var obj = host.Runtime.CreateObject("bf2");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var receiver = obj.AddComponent<EventReceiver>();
        var animator = obj.AddComponent<Animator>();
        animator.runtimeAnimatorController = resources.Load<AnimatorOverride>("Animations/bf2");
        host.Step();
        Assert.Equal("bf2/idle0", renderer.sprite?.name);

        // Both are set before the same step. The trigger leads to the left state first, and the
        // bool is still on for the step after, which goes on to LeftHold.
        animator.SetTrigger("SetLeft");
        animator.SetBool("SetExtra", true);
        host.Step();
        // The sprite comes from bf although the object plays the bf2 override: a clip the override
        // does not replace is taken from the base controller.
        Assert.Equal("bf/left0", renderer.sprite?.name);
        // The receiver has its call after the state's first frame, so entering a state already
        // fires an event at its start.
        Assert.Equal(["PlayAudio missNote1"], receiver.Calls);
        host.Step();
        Assert.Equal("LeftHold", animator.GetCurrentAnimatorStateInfo().name);
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo().length);
    }

    /// <summary>
    /// Each row is a broken text and the beginning of the message it must cause. Lines and columns
    /// count from 1: the first row is 32 characters long and breaks off there, so its error is at
    /// column 33. Item messages count frames, events, keys and transitions from 1 too, so 'nope1'
    /// as second entry is "frame 2".
    /// </summary>
    [Theory]
    [InlineData("{'clips': {'a': {'frames': ['x']", "bad.json: bad JSON at line 1, column 33 ($.clips.a): Expected depth to be zero")]
    [InlineData("{'clips': {'a': {'frames': ['x'],\n 'loops': true}}}", "bad.json: bad JSON at line 2, column 10 ($.clips.a.loops): unknown key \"loops\"")]
    [InlineData("{'clips': {'a': {'frames': 'x'}}}", "bad.json: bad JSON at line 1, column 31 ($.clips.a.frames): expected a list [ … ] here")]
    [InlineData("{'clips': {'a': {'length': 1}, 'a': {'length': 2}}}", "bad.json: bad JSON at line 1, column 50 ($.clips.a): a key appears twice")]
    [InlineData("", "bad.json: bad JSON at line 1, column 1: the file is empty")]
    [InlineData("{'clips': {'a': {'frames': ['x', 'nope1']}}}", "bad.json: clip a: frame 2: no sprite \"nope1\"")]
    [InlineData("{'clips': {'a': {'sheet': 'nope', 'frames': ['x']}}}", "bad.json: clip a: frame 1: no sprite \"nope/x\"")]
    [InlineData("{'clips': {'a': {'loop': true}}}", "bad.json: clip a: needs frames or a length")]
    [InlineData("{'clips': {'a': {'frames': ['x'], 'fps': 1, 'events': [{'time': 2, 'call': 'Step'}]}}}", "bad.json: clip a: event 1: time 2 is outside the clip (0 to 1 s)")]
    [InlineData("{'clips': {'a': {'length': 1, 'events': [{'frame': 1}]}}}", "bad.json: clip a: event 1: needs \"call\"")]
    [InlineData("{'clips': {'a': {'length': 1, 'tracks': {'rotate': [[0, 1]]}}}}", "bad.json: clip a: track rotate: unknown")]
    [InlineData("{'clips': {'a': {'length': 1, 'tracks': {'alpha': [[0, 1, 2]]}}}}", "bad.json: clip a: track alpha: key 1: write [time, value]")]
    [InlineData("{'clips': {'a': {'frames': ['f{0..5000}']}}}", "bad.json: clip a: frames f{0..5000}: a run counts from one number to another, at most 1000 frames")]
    [InlineData("{'controllers': {'c': {'default': 'S', 'states': {'S': {'clip': 'zzz'}}}}}", "bad.json: controller c: state S: no clip zzz")]
    [InlineData("{'clips': {'a': {'frames': ['nope']}}, 'controllers': {'c': {'default': 'S', 'states': {'S': {'clip': 'a'}}}}}", "bad.json: controller c: state S: clip a did not load (see its error)")]
    [InlineData("{'controllers': {'c': {'default': 'S', 'states': {'S': {'behaviours': ['Nope']}}}}}", "bad.json: controller c: state S: no behaviour \"Nope\" is registered")]
    [InlineData("{'controllers': {'c': {'default': 'S', 'states': {'S': {}}, 'transitions': [{'from': 'S', 'to': 'T', 'exitTime': 1}]}}}", "bad.json: controller c: transition 1 (S -> T): no state T")]
    [InlineData("{'controllers': {'c': {'default': 'S', 'states': {'S': {}}, 'transitions': [{'from': 'any', 'to': 'S', 'when': ['Go']}]}}}", "bad.json: controller c: transition 1 (any -> S): no parameter Go")]
    [InlineData("{'controllers': {'c': {'parameters': {'Go': 'trigger'}, 'default': 'S', 'states': {'S': {}}, 'transitions': [{'from': 'S', 'to': 'S', 'when': ['!Go']}]}}}", "bad.json: controller c: transition 1 (S -> S): condition IfNot does not fit the trigger Go")]
    [InlineData("{'controllers': {'c': {'default': 'S', 'states': {'S': {}}, 'transitions': [{'from': 'S', 'to': 'S', 'when': ['Bad >']}]}}}", "bad.json: controller c: transition 1 (S -> S): condition \"Bad >\": write Name, !Name")]
    [InlineData("{'controllers': {'c': {'default': 'S', 'states': {'S': {}}, 'transitions': [{'from': 'S', 'to': 'S'}]}}}", "bad.json: controller c: transition 1 (S -> S): needs a condition or an exit time")]
    [InlineData("{'controllers': {'c': {'parameters': {'x': 'bool'}, 'default': 'S', 'states': {'S': {}}}}}", "bad.json: controller c: parameter x: write \"trigger\"")]
    [InlineData("{'controllers': {'c': {'states': {'S': {}}}}}", "bad.json: controller c: has no default state")]
    [InlineData("{'controllers': {'c': {'default': 'any', 'states': {'any': {}}}}}", "bad.json: controller c: state any: \"any\" stands for any state")]
    [InlineData("{'controllers': {'c': {'default': 'S', 'states': {'S': {'speed': 0}}}}}", "bad.json: controller c: state S: speed must be above 0")]
    [InlineData("{'overrides': {'o': {'base': 'zzz'}}}", "bad.json: override o: no controller zzz")]
    [InlineData("{'clips': {'a': {'length': 1}}, 'controllers': {'c': {'default': 'S', 'states': {'S': {'clip': 'a'}}}}, 'overrides': {'o': {'base': 'c', 'clips': {'q': 'a'}}}}", "bad.json: override o: clip q: controller c plays no such clip")]
    [InlineData("{'clips': {'a': {'length': 1}}, 'controllers': {'c': {'default': 'S', 'states': {'S': {'clip': 'a'}}}}, 'overrides': {'o': {'base': 'c', 'clips': {'a': 'b'}}}}", "bad.json: override o: clip a: no clip b")]
    [InlineData("{'controllers': {'c': {'default': 'S', 'states': {'S': {}}}}, 'overrides': {'c': {'base': 'c'}}}", "bad.json: override c: a controller has this name")]
    public void Each_problem_names_the_file_and_the_item(string json, string expected)
    {
        // One fault can cause several errors: a clip with a missing sprite is reported itself, and
        // so is the state that plays it. It is therefore enough that any error starts with the
        // expected text, and a failure prints the whole list.
        var errors = LoadOne(json).Errors.Select(e => e.ToString()).ToList();
        Assert.True(errors.Any(e => e.StartsWith(expected, StringComparison.Ordinal)), string.Join("\n", errors));
    }

    [Fact]
    public void A_broken_item_is_left_out_and_the_rest_loads()
    {
        // Four files with different fates: one good clip beside a bad one, a second definition of
        // the same clip, JSON that breaks off, and a null text for a file that could not be read.
        // The override in b.json builds on the controller in a.json, so references must work
        // across files.
        var library = Loader().LoadTexts(
        [
            ("a.json", J("{'clips': {'good': {'length': 1}, 'bad': {'frames': ['nope']}}, 'controllers': {'c': {'default': 'S', 'states': {'S': {'clip': 'good'}}}}}")),
            ("b.json", J("{'clips': {'good': {'length': 2}}, 'overrides': {'o': {'base': 'c', 'clips': {}}}}")),
            ("c.json", "{\"clips\": "),
            ("d.json", null),
        ]);
        // Errors with an item concern one clip, controller or override. Those without one concern
        // a whole file and are checked separately below.
        Assert.Equal(
            [
                "a.json: clip bad: frame 1: no sprite \"nope\"",
                "b.json: clip good: already defined in a.json",
            ],
            library.Errors.Where(e => e.Item != null).Select(e => e.ToString()));
        Assert.Contains(library.Errors, e => e.File == "c.json" && e.Message.StartsWith("bad JSON at line 1", StringComparison.Ordinal));
        Assert.Contains(library.Errors, e => e.ToString() == "d.json: file not found or unreadable");
        // The first definition wins: 1 s from a.json, not 2 s from b.json.
        Assert.Equal(1f, library.Clips["good"].length);
        // The override survives although another item in its own file was rejected.
        Assert.Equal("o", library.Overrides["o"].name);
        Assert.DoesNotContain("bad", library.Clips.Keys);
    }

    [Fact]
    public void Numbered_frame_runs_count_up_or_down_keeping_their_digits()
    {
        // The leading zero in 08 sets the width, giving f08, f09, f10, and the second run counts
        // down from 2 to 0. Six frames at 2 per second make 3 s.
        var library = LoadOne("{'clips': {'a': {'frames': ['f{08..10}', 'g{2..0}'], 'fps': 2}}}");
        Assert.Empty(library.Errors);
        var clip = library.Clips["a"];
        Assert.Equal(["f08", "f09", "f10", "g2", "g1", "g0"], clip.sprites.Select(k => k.Sprite.name));
        Assert.Equal(3f, clip.length);
        // At 2 frames per second the second sprite starts at exactly 0.5 s, so a key already
        // counts at its own time.
        Assert.Equal("f09", clip.SpriteAt(0.5f)?.name);
    }

    [Fact]
    public void A_folder_loads_every_json_file_below_it_and_names_files_by_their_place_in_it()
    {
        // A fresh folder for this test, removed in the finally block even when an assertion fails.
        var folder = Directory.CreateTempSubdirectory("animations-");
        try
        {
            // The subfolder shows that the search goes below the top level. Its controller uses
            // the clip idle from the other file, so only the clip left is missing.
            Directory.CreateDirectory(Path.Combine(folder.FullName, "characters"));
            File.WriteAllText(Path.Combine(folder.FullName, "clips.json"), J("{'clips': {'idle': {'frames': ['i{0..1}'], 'loop': true}}}"));
            File.WriteAllText(Path.Combine(folder.FullName, "characters", "bf.json"), J("{'controllers': {'bf': {'default': 'Idle', 'states': {'Idle': {'clip': 'idle'}, 'Left': {'clip': 'left'}}}}}"));
            // If this file were read as well, it would add a JSON error and break the exact list
            // expected below.
            File.WriteAllText(Path.Combine(folder.FullName, "notes.txt"), "not animation data");

            var library = Loader().LoadFolder(folder.FullName);
            // The file is named relative to the loaded folder, with a forward slash on every
            // platform.
            Assert.Equal(["characters/bf.json: controller bf: state Left: no clip left"], library.Errors.Select(e => e.ToString()));
            Assert.Contains("idle", library.Clips.Keys);

            // A folder that does not exist gives a library with a single error instead of an
            // exception.
            var missing = Loader().LoadFolder(Path.Combine(folder.FullName, "missing"));
            Assert.Equal("animation folder not found", Assert.Single(missing.Errors).Message);
            var log = new MemoryLogSink();
            var logger = new Log();
            logger.AddSink(log);
            // Logging adds the prefix "Animation content: " to the text of each error and writes
            // it as an error line.
            library.LogErrors(logger);
            Assert.Equal(["Animation content: characters/bf.json: controller bf: state Left: no clip left"], log.Errors);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
