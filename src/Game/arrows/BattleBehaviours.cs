using ArrowDuel.Engine;

namespace ArrowDuel.Game.arrows;

/// <summary>The state behaviours the battle's animation data may name.</summary>
public static class BattleBehaviours
{
    /// <summary>Registers "DestroyObjectAnimation" and "StopObjectAnimation" under their class names.</summary>
    public static StateBehaviourRegistry Register(StateBehaviourRegistry registry) =>
        registry.Register<DestroyObjectAnimation>().Register<StopObjectAnimation>();
}
