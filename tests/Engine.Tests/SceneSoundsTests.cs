/*
 * Builds a scene whose components refer to clips in different ways and compares what
 * SceneSounds.Of collects. Each clip is named after its route, so a missing name shows which one
 * broke. Streamed clips are planted on two of the routes and must stay out.
 */
namespace ArrowDuel.Engine.Tests;

/// <summary>The effects a built scene can play, which the window loads before the scene's first frame.</summary>
public sealed class SceneSoundsTests
{
    private readonly World _w = new();

    /// <summary>
    /// Holds one clip in a public field and one in a private field, neither of them announced
    /// through an interface.
    /// </summary>
    private sealed class Jingle : Component
    {
        public AudioClip? start;
        private readonly AudioClip? _end;
        public Jingle(AudioClip? end = null) => _end = end;
        public AudioClip? End => _end;
    }

    /// <summary>
    /// Names its clips through IPlaysSounds, with a null and a streamed clip among them; both must
    /// be passed over.
    /// </summary>
    private sealed class Caller(params AudioClip?[] named) : Component, IPlaysSounds
    {
        public IEnumerable<AudioClip?> SoundsPlayed => named;
    }

    private static AudioClip Clip(string name, bool streamed = false) => new(name, null, 1f) { Streamed = streamed };

    [Fact]
    public void Clips_held_named_or_due_from_templates_are_found_once_each_on_inactive_objects_too_and_music_is_not()
    {
        AudioClip click = Clip("click"), hit = Clip("hit"), end = Clip("end"), called = Clip("called"), later = Clip("later"), kept = Clip("kept");
        // The builder makes nothing, so "later" can come only from the Sounds list, whose null
        // entry must do no harm.
        var template = new ObjectTemplate("rival", isUi: false, _ => { }) { Sounds = [later, null] };
        _w.Scene("S", rt =>
        {
            rt.CreateObject("button").AddComponent(new AudioSource { clip = click });
            var hidden = rt.CreateObject("hidden");
            hidden.AddComponent(new Jingle(end) { start = hit });
            hidden.AddComponent(new AudioSource { clip = click });
            hidden.SetActive(false);
            rt.CreateObject("music").AddComponent(new AudioSource { clip = Clip("song", streamed: true) });
            rt.CreateObject("caller").AddComponent(new Caller(called, null, Clip("theme", streamed: true)));
            var preload = rt.CreateObject("preload").AddComponent<ScenePreload>();
            preload.templates.Add(template);
            preload.sounds.Add(kept);
        });
        _w.Runtime.Scenes.LoadFirst("S");

        var clips = SceneSounds.Of(_w.Runtime);

        // The clip "click" sits on two sources, one of them hidden, and is listed once.
        Assert.Equal(["called", "click", "end", "hit", "kept", "later"], clips.Select(c => c.name).Order(StringComparer.Ordinal));
    }
}
