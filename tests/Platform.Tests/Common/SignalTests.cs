/*
 * Pins down how Signal and its valued form treat their listener lists. Listeners append to a
 * shared list, so one comparison at the end checks who ran, in what order and with what argument.
 */
using Platform.Common;

namespace Platform.Tests.Common;

public sealed class SignalTests
{
    [Fact]
    public void Listeners_run_in_the_order_added_and_changes_during_a_raise_apply_from_the_next_one()
    {
        var signal = new Signal();
        var heard = new List<string>();
        void Second() => heard.Add("second");
        void Late() => heard.Add("late");
        signal.AddListener(() =>
        {
            heard.Add("first");
            // Second is still heard in this raise and Late is not; both changes show after the
            // "|". Removal has to match by delegate equality, since naming a local function makes
            // a new delegate.
            signal.RemoveListener(Second);
            signal.AddListener(Late);
        });
        signal.AddListener(Second);
        signal.AddListener(() => heard.Add("third"));

        signal.Raise();
        heard.Add("|");
        signal.Raise();
        signal.RemoveAllListeners();
        signal.Raise();

        Assert.Equal(["first", "second", "third", "|", "first", "third", "late"], heard);
    }

    [Fact]
    public void A_valued_signal_passes_its_argument_and_removes_one_listener_at_a_time()
    {
        var signal = new Signal<int>();
        var heard = new List<int>();
        Action<int> add = heard.Add;
        signal.AddListener(add);
        signal.AddListener(add);
        signal.AddListener(v => heard.Add(-v));

        signal.Raise(3);
        // Takes away one of the two equal registrations, so 4 is heard once.
        signal.RemoveListener(add);
        signal.Raise(4);

        Assert.Equal([3, 3, -3, 4, -4], heard);
        Assert.Equal(2, signal.ListenerCount);
    }
}
