using ArrowDuel.Desktop.Audio;
using ArrowDuel.Engine;
using Raylib_cs;

namespace ArrowDuel.Desktop.Tests.Audio;

/// <summary>The effects held whole: loaded with the scene that names them, let go when no scene does and nothing plays them.</summary>
public sealed class SoundBankTests
{
    private readonly List<string> _journal = new();
    private readonly Dictionary<uint, string> _names = new();
    private readonly HashSet<string> _broken = new();
    private uint _next;

    private SoundBank Bank() => new(clip =>
    {
        _journal.Add("load " + clip.name);
        return _broken.Contains(clip.name) ? null : Sound(clip.name);
    }, new SoundBank.Native(
        sound => Sound("alias of " + _names[sound.FrameCount]),
        alias => _journal.Add("unload " + _names[alias.FrameCount]),
        sound => _journal.Add("unload " + _names[sound.FrameCount])));

    /// <summary>
    /// FrameCount serves as an identity here: each sound gets the next number, from 1, and _names
    /// turns it back into a name when the sound is unloaded.
    /// </summary>
    private Sound Sound(string name)
    {
        _names[++_next] = name;
        return new Sound { FrameCount = _next };
    }

    private static AudioClip Clip(string name) => new(name, null, 1f);

    [Fact]
    public void A_scene_s_effects_load_at_once_and_the_last_one_s_go_unless_still_named()
    {
        AudioClip click = Clip("click"), go = Clip("go"), miss = Clip("miss");
        using var bank = Bank();
        bank.KeepOnly([click]);
        bank.Rent(click);

        _journal.Clear();
        bank.KeepOnly([go, miss, click]);
        // The click is named again, so it is neither loaded twice nor unloaded.
        Assert.Equal(["load go", "load miss"], _journal);

        _journal.Clear();
        bank.KeepOnly([go]);
        // The click's alias was never handed back: it plays still, so it stays.
        Assert.Equal(["unload miss"], _journal);
        // The two held are go, which is named, and click, which is still rented.
        Assert.Equal(2, bank.Held);
        bank.Rent(go);
        Assert.Equal(["unload miss"], _journal);
    }

    [Fact]
    public void An_effect_no_longer_named_goes_when_its_last_voice_hands_it_back_and_loads_again_when_played()
    {
        var hit = Clip("hit");
        using var bank = Bank();
        var first = bank.Rent(hit)!.Value;
        var second = bank.Rent(hit)!.Value;
        bank.KeepOnly([]);
        bank.Return(hit, first);
        Assert.Equal(1, bank.Held);

        bank.Return(hit, second);
        Assert.Equal(0, bank.Held);
        // Both aliases are unloaded before the sound they were made from, and the two rents needed
        // only one load.
        Assert.Equal(["load hit", "unload alias of hit", "unload alias of hit", "unload hit"], _journal);

        Assert.NotNull(bank.Rent(hit));
        Assert.Equal("load hit", _journal[^1]);
    }

    [Fact]
    public void An_effect_that_could_not_be_loaded_is_tried_once_whatever_the_scenes_name()
    {
        var broken = Clip("broken");
        _broken.Add("broken");
        using var bank = Bank();

        bank.KeepOnly([broken]);
        Assert.Null(bank.Rent(broken));
        bank.KeepOnly([]);
        // The failure is remembered even after a scene that does not name the effect, so the
        // journal shows a single attempt.
        bank.KeepOnly([broken]);

        Assert.Equal(["load broken"], _journal);
    }
}
