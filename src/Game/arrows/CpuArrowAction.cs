using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;

namespace ArrowDuel.Game.arrows;

/// <summary>One moving opponent note: sings itself when it reaches the opponent's static arrow.</summary>
public sealed partial class CpuArrowAction : Component
{
    public GameObject? arrow_static;
    public EnumClass.ArrowDirection arrow_direction;
    public bool arrow_alt_anim = false;
    public float time_collision_offset_sick;
    public bool is_selectable = true;
    public List<string> characters = new();

    /// <summary>
    /// The head is sung in the frame it is within 2/3 of a frame's travel of the static arrow;
    /// then the tail's pieces are consumed as they pass, several in one frame if need be.
    /// </summary>
    public override void Update()
    {
        if (!is_selectable) return;
        var battle = ManagementBattle.instance;
        if (battle == null || arrow_static == null || !arrow_static.IsAlive) return;
        time_collision_offset_sick = battle.time_repetitions / 1.5f;
        float arrowY = arrow_static.transform.position.Y;
        var image = GetComponent<Image>();
        if (image != null && image.enabled) SingHead(battle, image, arrowY);
        else SingTail(battle, arrowY);
    }

    private static bool Tutorial => ManagementApp.instance!.battle_name_selected == "tutorial";

    private void SingHead(ManagementBattle battle, Image image, float arrowY)
    {
        if (!Lane.Within(transform.position.Y, time_collision_offset_sick, arrowY)) return;
        Log.Info(gameObject.name);
        image.enabled = false;
        bool tutorial = Tutorial;
        if (transform.childCount > 0)
        {
            var head = transform.GetChild(transform.childCount - 1);
            if (head.gameObject.GetComponent<Image>() is { } headImage) headImage.enabled = false;
            if (!tutorial) SetOnSingers(battle, "SetExtra", true);
        }
        else is_selectable = false;

        if (Lane.IsLane(arrow_direction))
        {
            var trigger = Lane.SingTrigger(arrow_direction);
            // In the tutorial the girlfriend sings the opponent's part, whoever the chart names.
            if (tutorial) battle.TriggerOnCast(trigger, watchers: true, players: false);
            else TriggerOnSingers(battle, trigger);
        }
        battle.SetHealth("", null, characters.Count > 0 ? characters[0] : null);
        if (arrow_alt_anim) TriggerOnSingers(battle, "SetAltAnim");
    }

    private void SingTail(ManagementBattle battle, float arrowY)
    {
        // A piece counts from the window above the arrow down to half the arrow's height below it.
        float below = arrow_static!.transform is RectTransform rect
            ? rect.rect.Height * 0.5f * battle.CanvasScale
            : 0f;
        for (int i = transform.childCount - 2; i >= 0; i--)
        {
            var piece = transform.GetChild(i);
            var image = piece.gameObject.GetComponent<Image>();
            if (image == null || !image.enabled) continue;
            float pieceY = piece.position.Y;
            if (!(pieceY - time_collision_offset_sick <= arrowY && arrowY <= pieceY + below)) continue;
            image.enabled = false;
            if (i == 0)
            {
                is_selectable = false;
                if (!Tutorial) SetOnSingers(battle, "SetExtra", false);
            }
        }
    }

    private void TriggerOnSingers(ManagementBattle battle, string trigger)
    {
        foreach (var name in characters)
            if (battle.CharacterToAnimate(name) is { } character) battle.SetAnimation(character, trigger);
    }

    private void SetOnSingers(ManagementBattle battle, string parameter, bool value)
    {
        foreach (var name in characters)
            if (battle.CharacterToAnimate(name) is { } character) battle.SetAnimation(character, parameter, value);
    }
}
