using ArrowDuel.Engine;
using ArrowDuel.Game.arrows;
using ArrowDuel.Game.battle;

namespace ArrowDuel.Game.headless;

/// <summary>
/// Plays the player's lanes at a known offset: the lane of each player note that is not a trick
/// goes down in the first frame whose song clock (as the judges see it, from the frame before)
/// has reached the note's hit time plus the offset, and comes up one frame later, or for a hold
/// note once its tail has ended. A note due while its lane is still held waits for the release.
/// </summary>
public sealed class LaneBot(HeadlessHost host, float offsetSeconds)
{
    private static readonly Key[] LaneKeys = [Key.Left, Key.Down, Key.Up, Key.Right];

    private readonly List<NoteSpawn> _due = new();
    private readonly Held?[] _held = new Held?[4];

    public int Presses { get; private set; }

    private sealed record Held(NoteSpawn Note, float ReleaseAt, int PressedFrame);

    public void Watch(BattleStats stats) => stats.NoteSpawned += OnSpawn;

    private void OnSpawn(NoteSpawn spawn)
    {
        if (spawn.Player && !spawn.Trick) _due.Add(spawn);
    }

    /// <summary>Called before each frame: releases what is done, then presses what is due.</summary>
    public void BeforeFrame(ManagementBattle battle)
    {
        if (battle.song_progress == -1f) return;
        float music = battle.song_progress - 3f;
        int frame = host.Runtime.Time.frameCount + 1;
        var justReleased = new bool[4];
        for (int lane = 0; lane < 4; lane++)
        {
            if (_held[lane] is not { } held || !Done(held, music, frame)) continue;
            host.KeyUp(LaneKeys[lane]);
            _held[lane] = null;
            justReleased[lane] = true;
        }
        for (int i = 0; i < _due.Count; i++)
        {
            var note = _due[i];
            if (music < note.HitTime + offsetSeconds) continue;
            if (_held[note.Lane] != null || justReleased[note.Lane]) continue;
            host.KeyDown(LaneKeys[note.Lane]);
            Presses++;
            _held[note.Lane] = new Held(note, note.HoldPieces > 0 ? music + TailSeconds(battle, note) : music, frame);
            _due.RemoveAt(i--);
        }
    }

    private static bool Done(Held held, float music, int frame)
    {
        // A tap comes up in the frame after it went down.
        if (held.Note.HoldPieces == 0) return frame > held.PressedFrame;
        // A hold ends when the judge has taken its end piece, or when the tail has gone by.
        var note = held.Note.Note;
        return !note.IsAlive || note.GetComponent<PjArrowAction>() is { is_selectable: false } || music >= held.ReleaseAt;
    }

    /// <summary>How long the tail's end piece takes, at the notes' present speed, to come up to where the note is now.</summary>
    private static float TailSeconds(ManagementBattle battle, NoteSpawn spawn)
    {
        var note = spawn.Note;
        if (!note.IsAlive || note.transform.childCount == 0) return 0f;
        float below = note.transform.position.Y - note.transform.GetChild(0).position.Y;
        var lane = battle.arrows_pj.GetValueOrDefault(spawn.Lane);
        float arrowHeight = lane?.transform is RectTransform rect ? rect.rect.Height * battle.CanvasScale : 0f;
        var runtime = battle.gameObject.Runtime;
        float speed = (arrowHeight + runtime.Screen.height) / battle.time_move_arrow;
        // One frame more, so the end piece is surely in its window before the lane comes up.
        return speed > 0f ? below / speed + runtime.Time.deltaTime : 0f;
    }
}
