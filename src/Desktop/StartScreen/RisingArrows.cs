using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.StartScreen;

/// <summary>Faint arrows rising in two groups of four lanes behind the canvas, drawn through the camera.</summary>
public sealed class RisingArrows : Component
{
    public float speed = 1.4f;
    public int perLane = 3;

    private readonly List<SpriteRenderer> _arrows = new();
    private const float LaneSpacing = 1.25f;
    private const float GroupCentre = 4.6f;

    public override void Start()
    {
        for (int side = 0; side < 2; side++)
        for (int lane = 0; lane < 4; lane++)
        for (int i = 0; i < perLane; i++)
        {
            var arrow = Runtime.CreateObject($"Arrow {side}-{lane}-{i}", transform).AddComponent<SpriteRenderer>();
            arrow.sprite = StartScreenScene.LaneSprite(lane, pixelsPerUnit: StartScreenScene.Cell);
            arrow.color = new Color(1f, 1f, 1f, 0.2f);
            float x = (side == 0 ? -GroupCentre : GroupCentre) + (lane - 1.5f) * LaneSpacing;
            // Spread the arrows over the height, each lane out of step with its neighbours.
            float y = -6f + (i * 12f / perLane) + ((lane * 7 + side * 3) % 5) * 0.8f;
            arrow.transform.localPosition = new Vector3(x, y, 0f);
            _arrows.Add(arrow);
        }
    }

    public override void Update()
    {
        foreach (var arrow in _arrows)
        {
            var p = arrow.transform.localPosition;
            p.Y += speed * Time.deltaTime;
            if (p.Y > 6.5f) p.Y -= 13f;
            arrow.transform.localPosition = p;
        }
    }
}
