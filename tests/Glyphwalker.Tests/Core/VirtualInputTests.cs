/*
 * Checks how the input module passes pointer and swipe events to its listeners. Each test starts
 * the core through StartCore, registers listeners that write to a list of notes, then drives the
 * host's pointer and steps frames. The notes are then compared as one ordered list, so both the
 * content and the order of the calls count.
 */
using System.Numerics;
using Core.CoreMain;
using Core.VirtualInput;
using Engine;

namespace Glyphwalker.Tests.Framework;

using Core.GlobalManager;

public sealed class VirtualInputTests : CoreTest
{
    private sealed class PointerNotes(string name, List<string> notes) : IPointerListener
    {
        public void PointerDown(Vector2 position) => notes.Add($"{name} down {position.X},{position.Y}");

        public void PointerStay(Vector2 position) => notes.Add($"{name} stay {position.X},{position.Y}");

        public void PointerUp(Vector2 position) => notes.Add($"{name} up {position.X},{position.Y}");
    }

    private sealed class SwipeNotes(List<string> notes) : ISwipeListener
    {
        public void PointerDown(Vector2 initialPosition) => notes.Add($"down {initialPosition.X},{initialPosition.Y}");

        public void PointerStay(Vector2 initialPosition, Vector2 swipeDirection) => notes.Add($"stay {swipeDirection.X},{swipeDirection.Y}");

        public void PointerUp(Vector2 initialPosition, Vector2 swipeDirection) => notes.Add($"up {swipeDirection.X},{swipeDirection.Y}");
    }

    /// <summary>A listener that lives in the scene and dies with it.</summary>
    private sealed class SceneListener : Component, IPointerListener
    {
        /// <summary>
        /// Static because AddComponent creates the listener and leaves no way to pass a list in.
        /// The test sets it before any event and clears it at the end, since it would otherwise
        /// carry over to later tests.
        /// </summary>
        public static List<string>? Notes;

        public void PointerDown(Vector2 position) => Notes?.Add("scene down");

        public void PointerStay(Vector2 position) => Notes?.Add("scene stay");

        public void PointerUp(Vector2 position) => Notes?.Add("scene up");
    }

    private readonly List<string> _notes = new();

    /// <summary>
    /// The module is fetched only after the gameplay scene has been loaded and three frames have
    /// run.
    /// </summary>
    private InputModule StartCore()
    {
        RegisterScenes();
        Engine.Scenes.LoadScene(CoreScenes.GameplaySceneName);
        Host.Run(3);
        return GlobalManager.GetModule<InputModule>()!;
    }

    /// <summary>
    /// Steps one frame after each pointer change so that press, move and release are each seen on
    /// their own. Release takes no position, so the up event reports the last one, here the move
    /// target.
    /// </summary>
    private void Tap(Vector2 at, Vector2 to)
    {
        Host.Pointer.Press(at);
        Host.Step();
        Host.Pointer.MoveTo(to);
        Host.Step();
        Host.Pointer.Release();
        Host.Step();
    }

    [Fact]
    public void Pointer_listeners_hear_press_hold_and_release_newest_first()
    {
        var input = StartCore();
        input.AddPointerListener(new PointerNotes("old", _notes), "old");
        input.AddPointerListener(new PointerNotes("new", _notes), "new");

        Tap(new Vector2(10, 20), new Vector2(30, 40));

        // The order holds within each phase: "new" was added last and hears down, stay and up
        // before "old".
        Assert.Equal(["new down 10,20", "old down 10,20", "new stay 30,40", "old stay 30,40", "new up 30,40", "old up 30,40"], _notes);
    }

    [Fact]
    public void Removal_waits_for_the_next_dispatch_and_a_listener_is_added_once()
    {
        var input = StartCore();
        var listener = new PointerNotes("l", _notes);
        input.AddPointerListener(listener, "l");
        input.AddPointerListener(listener, "l");

        // The press is already waiting when the listener is removed, so it still hears that one
        // down. It hears it once although it was added twice, and the release no longer reaches
        // it.
        Host.Pointer.Press(new Vector2(1, 1));
        input.RemovePointerListener(listener, "l");
        Host.Step();
        Host.Pointer.Release();
        Host.Step();

        Assert.Equal(["l down 1,1"], _notes);
    }

    [Fact]
    public void Listener_destroyed_with_its_scene_is_dropped()
    {
        var input = StartCore();
        SceneListener.Notes = _notes;
        var sceneListener = Engine.CreateObject("Listener").AddComponent<SceneListener>();
        input.AddPointerListener(sceneListener, "scene");

        // The reload destroys the scene's objects. The listener is not removed by hand, so the
        // empty notes show that the module itself stops calling a destroyed one.
        Events.GameStateEvents.GameStateEvents.SendReloadStateEvent();
        Host.Run(2);
        Tap(Vector2.Zero, Vector2.One);

        Assert.True(sceneListener.IsDestroyed);
        Assert.Empty(_notes);
        SceneListener.Notes = null;
    }

    [Fact]
    public void Swipes_report_start_and_offset_and_paused_input_reports_nothing()
    {
        var input = StartCore();
        input.AddSwipeListener(new SwipeNotes(_notes));

        Tap(new Vector2(100, 100), new Vector2(160, 70));
        input.PauseInput();
        Tap(new Vector2(5, 5), new Vector2(6, 6));
        input.StartInput();
        Assert.False(input.IsPaused);

        // Offsets are measured from the press: 160 - 100 = 60 and 70 - 100 = -30. The tap made
        // while paused leaves no entry.
        Assert.Equal(["down 100,100", "stay 60,-30", "up 60,-30"], _notes);
    }

    [Fact]
    public void Keyboard_listeners_are_refused_with_a_log_line()
    {
        var input = StartCore();

        input.AddKeyboarListener(null!);

        Assert.Contains("[Error]Keyboard input is not available: the input module has no keyboard controller", Printed);
    }
}
