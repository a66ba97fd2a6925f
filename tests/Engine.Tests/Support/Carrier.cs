namespace ArrowDuel.Engine.Tests;

/// <summary>An otherwise empty component that routines run on.</summary>
internal sealed class Carrier : Component
{
}
