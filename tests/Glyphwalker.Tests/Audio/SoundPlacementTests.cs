/*
 * Plays a cue at a point in the world and reads the pan and volume of the newest history entry.
 * The placement test sets up a tagged main camera and steps the host before playing; the other one
 * asks for sounds with no engine made current by the test, then with an engine but no camera.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Glyphwalker.Tests.Audio;

/// <summary>Where a world sound is heard from: panned to its side of the camera, softer with distance.</summary>
public sealed class SoundPlacementTests
{
    public static TheoryData<float, float, float, float, float, float> Places => new()
    {
        // x, z of the sound (camera at the origin looking along +z); pan range; loudness range.
        { 0f, 3f, -0.01f, 0.01f, 1f, 1f },
        { 5f, 0.01f, 0.74f, 0.75f, 0.9f, 1f },
        { -5f, 0.01f, -0.75f, -0.74f, 0.9f, 1f },
        { 0f, 40f, -0.01f, 0.01f, 0.3f, 0.35f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_world_sound_is_panned_to_its_side_and_softened_by_distance(float x, float z, float panMin, float panMax, float volumeMin, float volumeMax)
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var lens = host.Engine.CreateObject("Main Camera");
        lens.Tag = Camera.MainCameraTag;
        lens.AddComponent<Camera>();
        host.Step();

        GameSounds.PlayAt(SoundCue.GateOpen, new Vector3(x, 0f, z));

        var heard = AudioService.For(host.Engine).History[^1];
        Assert.Equal("cue.GateOpen", heard.Name);
        Assert.InRange(heard.Pan, panMin, panMax);
        // Dividing by the cue's own volume leaves just the softening by distance, so changing the
        // recipe's volume does not break the ranges.
        float written = AudioService.For(host.Engine).Sounds.Single(s => s.Name == "cue.GateOpen").Volume;
        Assert.InRange(heard.Volume / written, volumeMin, volumeMax);
    }

    [Fact]
    public void Without_a_running_game_or_a_camera_a_sound_is_still_safe_to_ask_for()
    {
        GameSounds.Play(SoundCue.RopeCut);
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        // With no camera there is no side to pan to, so the sound is still recorded but stays in
        // the middle.
        GameSounds.PlayAt(SoundCue.RopeCut, new Vector3(3f, 0f, 3f));
        Assert.Equal((0f, "cue.RopeCut"), (AudioService.For(host.Engine).History[^1].Pan, AudioService.For(host.Engine).History[^1].Name));
    }
}
