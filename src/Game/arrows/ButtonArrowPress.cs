using ArrowDuel.Engine;

namespace ArrowDuel.Game.arrows;

/// <summary>A lane's touch button: press and release reach both judges of its static arrow.</summary>
public sealed partial class ButtonArrowPress : Component, IPointerDownHandler, IPointerUpHandler
{
    public GameObject? hit_arrow_action;

    public void OnPointerDown() => SetPressed(true);

    public void OnPointerUp() => SetPressed(false);

    // The normal judge first, then the intro judge: whichever is enabled sees the press. The intro
    // judge keeps a press until it takes it, so a tap that ends within the frame still counts.
    private void SetPressed(bool pressed)
    {
        if (hit_arrow_action == null || !hit_arrow_action.IsAlive) return;
        if (hit_arrow_action.GetComponent<PjArrow>() is { } judge) judge.button_pressed = pressed;
        if (pressed && hit_arrow_action.GetComponent<PjArrowIntro>() is { } intro) intro.button_pressed = true;
    }
}
