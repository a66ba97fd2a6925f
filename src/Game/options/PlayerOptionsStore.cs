using ArrowDuel.Engine;

namespace ArrowDuel.Game.options;

/// <summary>
/// The options of this run: those of the options file, with what the command line said laid
/// over them for this run only. A change on the options screen is kept in the file at once
/// and from then on wins over the command line too.
/// </summary>
public sealed class PlayerOptionsStore
{
    private readonly OptionsFile? _file;
    private readonly PlayerOptions _saved;
    private bool? _fullscreen, _vsync;
    private int? _frameLimit;
    private string? _language;

    private PlayerOptionsStore(OptionsFile? file, PlayerOptions saved)
    {
        _file = file;
        _saved = saved;
        Current = saved.Clone();
    }

    /// <summary>Options that live only as long as the run (tests, headless runs): the defaults unless given.</summary>
    public static PlayerOptionsStore InMemory(PlayerOptions? start = null) => new(null, start ?? new PlayerOptions());

    /// <summary>The options file of a data folder, read now.</summary>
    public static PlayerOptionsStore Open(string dataFolder, Log log)
    {
        var file = new OptionsFile(dataFolder, log);
        return new PlayerOptionsStore(file, file.Load());
    }

    /// <summary>The options in force; read it freshly, a change replaces it.</summary>
    public PlayerOptions Current { get; private set; }

    /// <summary>After every change, with the new options.</summary>
    public event Action<PlayerOptions>? Changed;

    /// <summary>Command-line choices: they win over the file for this run and are not saved.</summary>
    public void Override(bool? fullscreen = null, bool? vsync = null, int? frameLimit = null, string? language = null)
    {
        _fullscreen = fullscreen ?? _fullscreen;
        _vsync = vsync ?? _vsync;
        _frameLimit = frameLimit ?? _frameLimit;
        _language = language ?? _language;
        Current = Effective();
    }

    /// <summary>Changes the options, keeps them in the file and tells whoever listens.</summary>
    public void Edit(Action<PlayerOptions> change)
    {
        var next = Current.Clone();
        change(next);
        foreach (var row in OptionTable.Rows) row.Bound(next);
        // A value the player set replaces the command line's for the rest of the run.
        if (next.fullscreen != Current.fullscreen) _fullscreen = null;
        if (next.vsync != Current.vsync) _vsync = null;
        if (next.frame_limit != Current.frame_limit) _frameLimit = null;
        if (next.language != Current.language) _language = null;
        CopyChosen(next, _saved);
        Current = Effective();
        _file?.Save(_saved);
        Changed?.Invoke(Current);
    }

    private PlayerOptions Effective()
    {
        var o = _saved.Clone();
        o.fullscreen = _fullscreen ?? o.fullscreen;
        o.vsync = _vsync ?? o.vsync;
        o.frame_limit = _frameLimit ?? o.frame_limit;
        o.language = _language ?? o.language;
        return o;
    }

    // Everything but the values the command line still holds for this run.
    private void CopyChosen(PlayerOptions from, PlayerOptions to)
    {
        to.keys = from.keys.Clone();
        to.pad = from.pad.Clone();
        to.audio_offset_ms = from.audio_offset_ms;
        to.music_volume = from.music_volume;
        to.effects_volume = from.effects_volume;
        to.mute = from.mute;
        to.hit_feedback = from.hit_feedback;
        if (_fullscreen == null) to.fullscreen = from.fullscreen;
        if (_vsync == null) to.vsync = from.vsync;
        if (_frameLimit == null) to.frame_limit = from.frame_limit;
        if (_language == null) to.language = from.language;
    }
}
