using System.Numerics;
using Engine;
using Engine.UI;

namespace Glyphwalker.Tests.Rewards;

/// <summary>The hopping and switchable button behaviours on a bare engine.</summary>
public sealed class ButtonBehaviourTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions());

    public ButtonBehaviourTests() => _host.Engine.MakeCurrent();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_jumping_button_hops_in_place_for_ever_and_settles_home_when_stopped()
    {
        var go = new GameObject("Jumper");
        var holder = new GameObject("Holder");
        holder.Transform.SetParent(go.Transform, keepWorldPose: false);
        holder.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var jumper = go.AddComponent<JumpingButton>();
        jumper._buttonHolder = holder.Transform;
        jumper._jumpHeight = 0.5f;
        jumper._jumpsNumber = 1;
        jumper._jumpTimeSeconds = 0.5f;
        jumper = _host.Engine.Add(go).GetComponent<JumpingButton>()!;
        var live = jumper._buttonHolder!;
        _host.Run(2);

        jumper.Setup(true);
        var heights = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            _host.Step();
            heights.Add(live.LocalPosition.Y);
        }
        // Three loops of hops, each reaching about the jump height over home.
        Assert.InRange(heights.Max(), 2.4f, 2.51f);
        Assert.Equal(2f, heights.Min(), 2);
        Assert.True(heights.Skip(60).Max() > 2.4f, "still hopping after the first loops");

        jumper.Setup(true);
        jumper.Setup(false);
        _host.RunFor(0.15f);
        Assert.Equal(new Vector3(0f, 2f, 0f), live.LocalPosition);
        _host.RunFor(0.5f);
        Assert.Equal(new Vector3(0f, 2f, 0f), live.LocalPosition);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void An_activatable_button_sets_pressable_and_picture_each_on_its_own(bool interactable, bool imageShown)
    {
        var go = new GameObject("Switchable");
        RectTransform.Ensure(go);
        go.AddComponent<Button>();
        var picture = new GameObject("Active");
        picture.Transform.SetParent(go.Transform, keepWorldPose: false);
        var switchable = go.AddComponent<ActivatableButton>();
        switchable._activeImage = picture;
        var live = _host.Engine.Add(go);
        switchable = live.GetComponent<ActivatableButton>()!;
        switchable._button = live.GetComponent<Button>();
        var button = switchable._button!;

        // The first call applies even what already holds; later calls apply changes.
        switchable.Setup(!interactable, !imageShown);
        Assert.Equal(!interactable, button.Interactable);
        Assert.Equal(!imageShown, switchable._activeImage!.ActiveSelf);
        switchable.Setup(interactable, imageShown);
        Assert.Equal(interactable, button.Interactable);
        Assert.Equal(imageShown, switchable._activeImage.ActiveSelf);
        switchable.Setup(interactable);
        Assert.Equal(interactable, switchable._activeImage.ActiveSelf);
        Assert.Same(button.OnClick, switchable.onClick);
    }
}
