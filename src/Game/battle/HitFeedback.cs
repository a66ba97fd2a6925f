using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.localization;

namespace ArrowDuel.Game.battle;

/// <summary>
/// The player's hit feedback, when the options ask for it: "Early" or "Late" beside the rating of
/// a "good" or "bad", and a bar under the player's lane arrows with a tick for each recent hit,
/// left of the centre line for early, right for late, fading out.
/// </summary>
public sealed class HitFeedback : Component
{
    public const float MarkSeconds = 0.6f;
    public const float TickSeconds = 3f;
    public const float BarHalfWidth = 210f;

    public Text? mark;
    public RectTransform? bar;
    public RectTransform? firstArrow;
    public Image[] ticks = [];
    public Color earlyColor = Color.FromRgb(110, 200, 255);
    public Color lateColor = Color.FromRgb(255, 150, 70);

    private readonly float[] _tickBorn = new float[16];
    private int _nextTick;
    private float _markUntil = -1f;
    private ManagementBattle? _battle;

    public override void Start()
    {
        _battle = ManagementBattle.instance;
        if (_battle != null) _battle.stats.PlayerNoteHit += OnHit;
        Array.Fill(_tickBorn, float.NegativeInfinity);
        foreach (var t in ticks) t.enabled = false;
        if (mark != null) mark.text = "";
    }

    public override void OnDestroy()
    {
        if (_battle != null) _battle.stats.PlayerNoteHit -= OnHit;
    }

    private void OnHit(PlayerHit hit)
    {
        if (ticks.Length > 0)
        {
            var tick = ticks[_nextTick];
            ((RectTransform)tick.transform).anchoredPosition = new Vector2(Math.Clamp(hit.Error, -1f, 1f) * BarHalfWidth, 0f);
            tick.color = RatingColor(hit.Rating);
            tick.enabled = true;
            _tickBorn[_nextTick] = Time.time;
            _nextTick = (_nextTick + 1) % ticks.Length;
        }
        if (mark == null || hit.Rating == "sick") return;
        bool early = hit.Error < 0f;
        mark.text = LocalizationManager.instance is { IsAlive: true } texts ? texts.GetLocalizedValue(early ? "early" : "late") : "";
        mark.color = early ? earlyColor : lateColor;
        _markUntil = Time.time + MarkSeconds;
    }

    private static Color RatingColor(string rating) => rating switch
    {
        "sick" => Color.FromRgb(120, 255, 160),
        "good" => Color.FromRgb(255, 230, 90),
        _ => Color.FromRgb(255, 110, 110),
    };

    public override void LateUpdate()
    {
        float now = Time.time;
        if (mark != null && _markUntil >= 0f && now >= _markUntil)
        {
            mark.text = "";
            _markUntil = -1f;
        }
        for (int i = 0; i < ticks.Length; i++)
        {
            float age = now - _tickBorn[i];
            if (!ticks[i].enabled) continue;
            if (age >= TickSeconds) ticks[i].enabled = false;
            else ticks[i].color = ticks[i].color with { A = 1f - age / TickSeconds };
        }
        // Under the lane arrows, which move when the window's height changes.
        if (bar != null && firstArrow != null)
        {
            float below = (firstArrow.rect.Height / 2f + 26f) * Runtime.CanvasScale;
            bar.position = new Vector3(bar.position.X, firstArrow.position.Y - below, 0f);
        }
    }
}
