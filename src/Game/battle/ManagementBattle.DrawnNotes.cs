using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.battle;

// Where the moving notes are drawn. A frame is drawn before its notes take their step (they move at
// the frame's end), and the window shows it a little after the frame's clock reading; drawn that
// much further on, the notes stand where the heard music is when the picture shows. Where they are
// for judging and scoring stays as it is.
public sealed partial class ManagementBattle
{
    private readonly List<(GameObject Note, float ArrowHeight)> _movingNotes = new();

    private void NoteStartsMoving(GameObject note, float arrowHeight) => _movingNotes.Add((note, arrowHeight));

    public override void LateUpdate()
    {
        // Standing still (paused, game over), nothing moves until the picture shows.
        float ahead = Time.deltaTime > 0f ? Time.deltaTime + Time.presentAhead : 0f;
        for (int i = _movingNotes.Count - 1; i >= 0; i--)
        {
            var (note, height) = _movingNotes[i];
            if (!note.IsAlive)
            {
                _movingNotes.RemoveAt(i);
                continue;
            }
            // The speed moveArrow gives it, at this frame's screen height.
            float speed = (height * CanvasScale + Screen.height) / time_move_arrow;
            note.transform.drawOffset = new Vector3(0f, speed * ahead, 0f);
        }
    }
}
