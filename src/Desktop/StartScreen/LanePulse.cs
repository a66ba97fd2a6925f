/*
 * Turns a key's state into a glow between 0 and 1 that sets the scale and brightness of the
 * object's Image.
 */
using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.StartScreen;

/// <summary>A lane arrow that swells and brightens while its key is held, then settles.</summary>
public sealed class LanePulse : Component
{
    public Key key;
    public float fadeSeconds = 0.25f;

    private Image _image = null!;
    private float _glow;

    public override void Awake() => _image = gameObject.GetComponent<Image>()!;

    public override void Update()
    {
        // Full glow comes at once and drains over fadeSeconds: 0.125 s after release the default
        // leaves 0.5, a scale of 1.09.
        if (Input.GetKey(key) || Input.GetKeyDown(key)) _glow = 1f;
        else _glow = Math.Max(0f, _glow - Time.unscaledDeltaTime / fadeSeconds);
        float s = 1f + 0.18f * _glow;
        transform.localScale = new Vector3(s, s, 1f);
        float lift = 0.75f + 0.25f * _glow;
        _image.color = new Color(lift, lift, lift);
    }
}
