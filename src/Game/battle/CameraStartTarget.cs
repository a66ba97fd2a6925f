using ArrowDuel.Engine;

namespace ArrowDuel.Game.battle;

/// <summary>
/// The battle camera's first target, once the set-up has made the characters: the first slot of the
/// list that holds one. It goes on the camera after the battle object, so it runs after the set-up.
/// </summary>
public sealed class CameraStartTarget : Component
{
    public string[] slots = ["bf1", "gf1"];

    public override void Start()
    {
        var battle = ManagementBattle.instance;
        var camera = GetComponent<VirtualCamera>();
        if (battle == null || camera == null || camera.Follow != null) return;
        foreach (var slot in slots)
        {
            if (battle.characters.GetValueOrDefault(slot) is not { IsAlive: true } character) continue;
            camera.Follow = character.transform;
            camera.Snap();
            return;
        }
    }
}
