using ArrowDuel.Engine;
using ArrowDuel.Game.options;

namespace ArrowDuel.Game.Tests;

public sealed class OptionsKeyBindingTests
{
    [Fact]
    public void A_key_used_by_another_lane_swaps_the_two_slots()
    {
        var keys = KeyBindings.Defaults();

        Assert.True(keys.Bind(0, 0, Key.J));

        Assert.Equal([Key.J, Key.D], keys.Of(0));
        Assert.Equal([Key.Up, Key.Left], keys.Of(2));
    }

    [Fact]
    public void Binding_a_lanes_own_key_to_its_other_slot_swaps_within_the_lane()
    {
        var keys = KeyBindings.Defaults();

        Assert.True(keys.Bind(1, 1, Key.Down));

        Assert.Equal([Key.F, Key.Down], keys.Of(1));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.F11)]
    public void Keys_the_menus_and_the_window_use_cannot_play_a_lane(Key key)
    {
        var keys = KeyBindings.Defaults();

        Assert.False(keys.Bind(0, 0, key));
        Assert.True(keys.SameAs(KeyBindings.Defaults()));
    }

    [Fact]
    public void A_lane_never_loses_its_last_key()
    {
        var keys = KeyBindings.Defaults();
        Assert.True(keys.Clear(0, 1));
        Assert.False(keys.Clear(0, 0));

        // Taking the left lane's only key into the right lane's empty slot would leave left silent.
        Assert.True(keys.Clear(3, 1));
        Assert.False(keys.Bind(3, 1, Key.Left));
        Assert.Equal([Key.Left], keys.Of(0));

        // Into a slot that holds a key, it is a swap and both lanes keep one.
        Assert.True(keys.Bind(3, 0, Key.Left));
        Assert.Equal([Key.Right], keys.Of(0));
        Assert.Equal([Key.Left], keys.Of(3));
    }
}
