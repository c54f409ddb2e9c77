using Engine;

namespace Glyphwalker.Content;

/// <summary>
/// Controllers for the game's small animated props. Each animates its own object (path "") unless noted, with
/// absolute values, so props are built at scale 1 with the part to move as the animated object.
/// </summary>
public static class PropAnimators
{
    /// <summary>A padlock: trigger "fall" swings it off and shrinks it away.</summary>
    public static AnimatorController Lock()
    {
        var c = new AnimatorController("Lock");
        c.AddState("Closed", new AnimationClip("closed", 1f, loop: true).Rotate("", 0f, 0f, 0f, 0f).Scale("", 0f, 1f, 1f, 1f));
        var fall = c.AddState("Fall", new AnimationClip("fall", 0.6f, loop: false)
            .Rotate("", 0f, 0f, 0f, 0f).Rotate("", 0.25f, 0f, 0f, -35f).Rotate("", 0.6f, 20f, 0f, -90f)
            .Scale("", 0f, 1f, 1f, 1f).Scale("", 0.3f, 1f, 1f, 1f).Scale("", 0.6f, 0f, 0f, 0f));
        c.AddAnyStateTransition(fall).OnTrigger("fall").Blend(0f);
        return c;
    }

    /// <summary>A chest: trigger "open" lifts the child "Lid" about its hinge (local x).</summary>
    public static AnimatorController Chest()
    {
        var c = new AnimatorController("Chest");
        c.AddState("Closed", new AnimationClip("closed", 1f, loop: true).Rotate("Lid", 0f, 0f, 0f, 0f));
        var open = c.AddState("Open", new AnimationClip("open", 0.5f, loop: false)
            .Rotate("Lid", 0f, 0f, 0f, 0f).Rotate("Lid", 0.35f, -120f, 0f, 0f).Rotate("Lid", 0.5f, -105f, 0f, 0f));
        c.AddAnyStateTransition(open).OnTrigger("open").Blend(0f);
        return c;
    }

    /// <summary>A broken armour shield: trigger "Throw" tumbles it away and shrinks it.</summary>
    public static AnimatorController Armour()
    {
        var c = new AnimatorController("Armour");
        c.AddState("Worn", new AnimationClip("worn", 1f, loop: true).Rotate("", 0f, 0f, 0f, 0f).Scale("", 0f, 1f, 1f, 1f));
        var thrown = c.AddState("Thrown", new AnimationClip("throw", 0.5f, loop: false)
            .Rotate("", 0f, 0f, 0f, 0f).Rotate("", 0.5f, -120f, 40f, 30f)
            .Scale("", 0f, 1f, 1f, 1f).Scale("", 0.5f, 0f, 0f, 0f));
        c.AddAnyStateTransition(thrown).OnTrigger("Throw").Blend(0f);
        return c;
    }

    /// <summary>A button that invites a press: a gentle looping wobble.</summary>
    public static AnimatorController ButtonWobble()
    {
        var c = new AnimatorController("ButtonWobble");
        c.AddState("Wobble", Wobble("wobble", 1.2f, 4f));
        return c;
    }

    /// <summary>A rewarded-video button: idle until the bool "isLoad" is set, then it pulses.</summary>
    public static AnimatorController RewardedButton()
    {
        var c = new AnimatorController("RewardedButton");
        var waiting = c.AddState("Waiting", new AnimationClip("waiting", 1f, loop: true).Scale("", 0f, 1f, 1f, 1f).Rotate("", 0f, 0f, 0f, 0f));
        var ready = c.AddState("Ready", new AnimationClip("ready", 0.8f, loop: true)
            .Scale("", 0f, 1f, 1f, 1f).Scale("", 0.4f, 1.08f, 1.08f, 1f).Scale("", 0.8f, 1f, 1f, 1f).Rotate("", 0f, 0f, 0f, 0f));
        c.AddTransition(waiting, ready).When("isLoad", true).Blend(0.1f);
        c.AddTransition(ready, waiting).When("isLoad", false).Blend(0.1f);
        return c;
    }

    /// <summary>A rune icon that asks to be drawn: it rocks gently (rotation only, so scale tweens on the icon still apply).</summary>
    public static AnimatorController IconRock()
    {
        var c = new AnimatorController("IconRock");
        c.AddState("Rock", Wobble("rock", 1.6f, 8f));
        return c;
    }

    private static AnimationClip Wobble(string name, float period, float degrees) =>
        new AnimationClip(name, period, loop: true)
            .Rotate("", 0f, 0f, 0f, 0f).Rotate("", period * 0.25f, 0f, 0f, degrees)
            .Rotate("", period * 0.75f, 0f, 0f, -degrees).Rotate("", period, 0f, 0f, 0f);
}
