using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Songs;

namespace ArrowDuel.Game.scenes.content;

/// <summary>
/// The one place sounds come from: the songs' music by <see cref="EnumClass.MusicName"/> and the
/// effects by the names the animations call. Until the music is recorded, each name is a silent
/// clip of a sensible length (a clip with neither file nor samples plays as silence).
/// </summary>
public sealed class SoundCatalogue
{
    public const string ResourcePath = "Catalogue/Sounds";

    /// <summary>Long enough for any chart; a real recording brings its own length.</summary>
    public const float PlaceholderSongSeconds = 240f;

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Func<EnumClass.MusicName, AudioClip?>? _music;
    private readonly Func<string, AudioClip?>? _effects;
    private readonly Func<EnumClass.MusicName, double, AudioClip?>? _musicAtRate;

    /// <summary>A catalogue of silent clips, or one that asks these sources first.</summary>
    /// <param name="musicAtRate">The music at a practice rate other than 1 (see <see cref="Music"/>).</param>
    public SoundCatalogue(Func<EnumClass.MusicName, AudioClip?>? music = null, Func<string, AudioClip?>? effects = null,
        Func<EnumClass.MusicName, double, AudioClip?>? musicAtRate = null)
    {
        _music = music;
        _effects = effects;
        _musicAtRate = musicAtRate;
    }

    /// <summary>
    /// A song's music, made on first use (rendering takes a moment, so only songs that play ask).
    /// Only the song asked for last is held: a song's music is tens of megabytes, and the next
    /// battle of another song reads its own back from the cache.
    /// </summary>
    /// <remarks>
    /// At a practice <paramref name="rate"/> (0.5 to 1.5 in steps of 0.05, snapped to one) the music
    /// is rendered at that tempo: a moment at 1× time t is heard at t / rate, pitch and sound kept.
    /// </remarks>
    public AudioClip Music(EnumClass.MusicName name, double rate = 1)
    {
        int percent = SongRate.Percent(rate);
        var key = "music/" + (percent == 100 ? name.ToString() : SongClipCache.RateName(name.ToString(), percent));
        if (!_clips.ContainsKey(key) && (percent == 100 ? _music?.Invoke(name) : _musicAtRate?.Invoke(name, percent / 100.0)) is { } clip)
        {
            if (_heldMusic != null) _clips.Remove(_heldMusic);
            _clips[key] = clip;
            _heldMusic = key;
        }
        return Get(key, PlaceholderSongSeconds, streamed: true);
    }

    private string? _heldMusic;

    /// <summary>A silent clip of a song's music, for the songs a battle does not play.</summary>
    public AudioClip SilentMusic(EnumClass.MusicName name) => Get("silent/" + name, PlaceholderSongSeconds, streamed: true);

    public AudioClip Effect(string name)
    {
        var key = "sfx/" + name;
        if (!_clips.ContainsKey(key) && _effects?.Invoke(name) is { } clip) _clips[key] = clip;
        return Get(key, 0.6f, streamed: false);
    }

    /// <summary>A recorded clip for a name ("music/dovevez", "sfx/intro3"); it wins over the silent one.</summary>
    public void Add(string name, AudioClip clip) => _clips[name] = clip;

    private AudioClip Get(string name, float seconds, bool streamed)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        clip = new AudioClip(name, null, seconds) { Streamed = streamed };
        _clips[name] = clip;
        return clip;
    }
}
