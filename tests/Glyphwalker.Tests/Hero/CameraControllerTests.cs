using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Tests.Hero;

public sealed class CameraControllerTests : HeroWorld
{
    private Camera Lens => Camera._camera!;

    private Vector3 AimedPosition(Vector3 offset) => Player.Head.TransformPoint(offset);

    [Fact]
    public void Without_a_target_the_rig_stays_where_it_is()
    {
        Camera.Transform.Position = new Vector3(1f, 2f, 3f);
        Step(10);

        Assert.Equal(new Vector3(1f, 2f, 3f), Camera.Transform.Position);
        Assert.Equal(85.4f, Lens.FieldOfView, 3);
    }

    [Fact]
    public void SetTarget_jumps_to_the_aimed_pose_at_once_and_then_follows_smoothly()
    {
        Player.Transform.SetPositionAndRotation(new Vector3(4f, 0f, 2f), QuaternionMath.Euler(0f, 90f, 0f));
        Camera.SetTarget(Player.Head);

        Assert.Equal(AimedPosition(CameraController.OffsetPositionNorm), Camera.Transform.Position);
        Assert.True(QuaternionMath.Angle(Player.Head.Rotation * CameraController.OffsetRotationNorm, Camera.Transform.Rotation) < 0.01f);

        Player.Transform.Position += new Vector3(0f, 0f, 1f);
        Step();
        float lag = Vector3.Distance(Camera.Transform.Position, AimedPosition(CameraController.OffsetPositionNorm));
        Assert.InRange(lag, 0.01f, 0.99f);
        Step(60);
        Assert.True(Vector3.Distance(Camera.Transform.Position, AimedPosition(CameraController.OffsetPositionNorm)) < 1e-3f);
    }

    [Fact]
    public void The_boss_intro_locks_the_rig_for_two_seconds_then_follows_the_boss_set()
    {
        Camera.SetTarget(Player.Head);
        Camera.PlayBossIntro(new Vector3(0f, 0f, 20f));
        Step();
        Assert.True(Camera.IsLock);
        Assert.True(Camera.IsBossMode);

        Host.RunFor(1f);
        Player.Transform.Position = new Vector3(5f, 0f, 0f); // the follow step must not chase it yet
        Step();
        Assert.True(Camera.IsLock);
        Assert.True(Camera.Transform.Position.X < 0.5f);

        Host.RunFor(1.1f);
        Assert.False(Camera.IsLock);
        Host.RunFor(1f);
        Assert.True(Vector3.Distance(Camera.Transform.Position, AimedPosition(new Vector3(0f, 2f, -0.25f))) < 1e-3f);
        Assert.Equal(110f, Lens.FieldOfView, 2);
    }

    [Fact]
    public void Custom_offsets_hold_only_until_the_next_follow_step_while_the_target_and_smoothing_stay()
    {
        var other = Engine.CreateObject("Stairs").Transform;
        other.Position = new Vector3(0f, 10f, 0f);
        Camera.SetTargetCustom(other, new Vector3(0f, 0f, -8f), Quaternion.Identity, 60f, 0.5f, true);
        Assert.Equal(new Vector3(0f, 10f, -8f), Camera.Transform.Position);
        Assert.Equal(60f, Lens.FieldOfView, 3);

        Step();
        Assert.Same(other, Camera.Target);
        Assert.Equal(85.4f, Camera.AimedFov, 3);
        Host.RunFor(5f);
        Assert.True(Vector3.Distance(Camera.Transform.Position, other.TransformPoint(CameraController.OffsetPositionNorm)) < 1e-2f);
    }

    [Fact]
    public void The_normal_set_is_shared_by_the_next_level_camera()
    {
        CameraController.FovNorm = 70f;
        var rig = Engine.CreateObject("NextLevelRig");
        var next = rig.AddComponent<CameraController>();
        next._camera = Engine.CreateObject("Lens", rig.Transform).AddComponent<Camera>();
        next.SetTarget(Player.Head);

        Assert.Equal(70f, next._camera.FieldOfView, 3);
        Assert.Same(next, CameraController.Instance);
    }

    [Fact]
    public void A_new_shake_replaces_the_running_one_and_the_pivot_comes_back_to_rest()
    {
        var pivot = Camera._shakePivot!;
        Camera.Shake(2f);
        Host.RunFor(0.3f);
        Assert.NotEqual(Vector3.Zero, pivot.LocalPosition);

        Camera.Shake(0.5f);
        Host.RunFor(0.55f);

        // The first shake would still be running for another 1.2 s had it been left to stack.
        Assert.Equal(Vector3.Zero, pivot.LocalPosition);
    }

    [Fact]
    public void Side_view_stops_following_and_the_normal_view_swings_back_in_one_second()
    {
        Camera.SetTarget(Player.Head);
        var start = Camera.Transform.Position;
        Camera.SetSideView(new Vector3(5f, 2f, -0.8f), new Vector3(15f, -45f, 0f));
        Host.RunFor(1.6f);
        Assert.True(Camera.IsSideView);
        Assert.True(Vector3.Distance(start + new Vector3(5f, 2f, -0.8f), Camera.Transform.Position) < 1e-3f);

        Camera.SetNormalView();
        Host.RunFor(0.5f);
        Assert.True(Camera.IsSideView);
        Host.RunFor(0.55f);
        Assert.False(Camera.IsSideView);
        Assert.True(Vector3.Distance(start, Camera.Transform.Position) < 1e-3f);
    }
}
