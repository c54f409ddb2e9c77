using Engine;

namespace Glyphwalker.Content.Tutorial;

/// <summary>The animation an icon plays while a lesson is about it.</summary>
public static class TutorialAnimators
{
    /// <summary>A quick side-to-side wiggle, then a rest: "this one".</summary>
    public static AnimatorController Beckon()
    {
        var c = new AnimatorController("IconBeckon");
        c.AddState("Beckon", new AnimationClip("beckon", 1.2f, loop: true)
            .Rotate("", 0f, 0f, 0f, 0f).Rotate("", 0.1f, 0f, 0f, 14f).Rotate("", 0.3f, 0f, 0f, -14f)
            .Rotate("", 0.45f, 0f, 0f, 8f).Rotate("", 0.55f, 0f, 0f, 0f).Rotate("", 1.2f, 0f, 0f, 0f));
        return c;
    }
}
