using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.StartScreen;

/// <summary>
/// The start screen's keys and music: Enter or Space press the button, M mutes or plays the
/// music, Escape (the back key) ends the app.
/// </summary>
public sealed class StartScreenKeys : Component
{
    public Button? button;

    private AudioSource _music = null!;

    public override void Start()
    {
        _music = gameObject.AddComponent<AudioSource>();
        _music.clip = Chimes.Arpeggio();
        _music.loop = true;
        _music.volume = 0.6f;
        _music.Play();
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Log.Info("Start screen: back key, closing");
            Runtime.RequestQuit();
            return;
        }
        if (button != null && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))) button.Click();
        if (Input.GetKeyDown(Key.M))
        {
            if (_music.isPlaying) _music.Pause();
            else _music.UnPause();
            Log.Info($"Start screen: music {(_music.isPlaying ? "playing" : "paused")}");
        }
    }
}
