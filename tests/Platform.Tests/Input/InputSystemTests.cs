/*
 * Tests queue device events on the scripted host, run frames and read what the input system
 * reports in each. Several listen to DeviceRead, which is raised once per frame before components
 * run, and so collect one sample per frame. Events sent between two frames are seen together by
 * the next one.
 */
using Platform.Hosting;
using Platform.Input;

namespace Platform.Tests.Input;

/// <summary>What a frame reads of a key, however short the press was, and when a host's key binding sees it.</summary>
public sealed class InputSystemTests
{
    public static TheoryData<string, bool[], bool[]> Presses => new()
    {
        // pressed and released before one frame: pressed (and held) in that frame alone
        { "tap", [true, false, false], [true, false, false] },
        // held across two frames, released before the third
        { "hold", [true, false, false], [true, true, false] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_counts_in_the_frame_after_it_however_soon_the_key_went_up(string how, bool[] down, bool[] held)
    {
        using var host = new ScriptedHost();
        var seen = new List<(bool Down, bool Held)>();
        // The key is sampled inside the signal, the moment a host's binding would read it, and not
        // after the frame.
        host.Engine.Input.DeviceRead.AddListener(() => seen.Add((host.Engine.Input.KeyDown(Key.Escape), host.Engine.Input.KeyHeld(Key.Escape))));

        host.Input.PressKey(Key.Escape);
        if (how == "tap")
        {
            host.Input.ReleaseKey(Key.Escape);
        }
        host.Frame();
        host.Frame();
        // In the tap case the key is already up, and this second release must change nothing.
        host.Input.ReleaseKey(Key.Escape);
        host.Frame();

        Assert.Equal(down, seen.Select(s => s.Down));
        Assert.Equal(held, seen.Select(s => s.Held));
    }

    [Fact]
    public void A_key_binding_runs_before_any_component_of_the_frame()
    {
        using var host = new ScriptedHost();
        host.Engine.Scenes.Register("Test", () => []);
        host.Engine.LoadSceneNow("Test");
        var order = new List<string>();
        // The watcher gets the same list the binding writes to, so the position of the entries
        // shows who ran first.
        host.Engine.Scene.CreateObject("Watcher").AddComponent<FrameWatcher>().Frames = order;
        host.Engine.Input.DeviceRead.AddListener(() => order.Add(host.Engine.Input.KeyDown(Key.Escape) ? "binding saw Esc" : "binding"));

        // The key is already up again when the frame starts, yet the binding must still see it as
        // pressed.
        host.Input.TapKey(Key.Escape);
        host.Frame();

        Assert.Equal(["binding saw Esc", "component"], order);
    }

    [Fact]
    public void A_finger_put_down_and_moved_before_a_frame_looks_began_in_that_frame_then_stands_still_and_ends_where_it_was_lifted()
    {
        using var host = new ScriptedHost();
        InputSystem input = host.Engine.Input;
        host.Input.TouchBegin(3, new Vector2(10, 10));
        host.Input.TouchMove(3, new Vector2(20, 10));
        host.Frame();
        // The move does not hide the start: the phase is Began, but the position is already the
        // moved one, X 20 rather than 10.
        Assert.Equal([new TouchPoint(3, new Vector2(20, 10), TouchPhase.Began)], input.Touches);

        host.Frame();
        Assert.Equal([new TouchPoint(3, new Vector2(20, 10), TouchPhase.Stationary)], input.Touches);

        host.Input.TouchEnd(3);
        host.Frame();
        // A lifted finger stays in the list for one frame as Ended, at its last position, and is
        // gone in the next.
        Assert.Equal([new TouchPoint(3, new Vector2(20, 10), TouchPhase.Ended)], input.Touches);

        host.Frame();
        Assert.Empty(input.Touches);
        Assert.False(input.MousePressed || input.MouseHeld); // fingers are not the mouse
    }

    [Fact]
    public void Losing_the_focus_is_news_in_one_frame_and_lasts_until_it_comes_back()
    {
        using var host = new ScriptedHost();
        InputSystem input = host.Engine.Input;
        var seen = new List<(bool Has, bool Lost)>();
        input.DeviceRead.AddListener(() => seen.Add((input.HasFocus, input.FocusLost)));

        host.Input.Focus(false);
        host.Frame();
        host.Frame();
        host.Input.Focus(true);
        host.Frame();

        // HasFocus is a state and stays false for both frames, while FocusLost marks only the
        // frame in which the focus went.
        Assert.Equal([(false, true), (false, false), (true, false)], seen);
    }

    private sealed class FrameWatcher : Behaviour
    {
        public List<string> Frames { get; set; } = [];

        protected internal override void OnFrame() => Frames.Add("component");
    }
}
