/*
 * Checks the countdown timer's value, label text and completion callback while the host runs in
 * frames of 0.1 s. Start returns the live copies of the timer and its label, and each test
 * disposes the host itself. The timer counts only after SetTimerActive(true); setting or deducting
 * time works without it.
 */
using System.Globalization;
using MainLibs.Tests.Support;
using MainLibs.UI;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.Tests.UI;

public sealed class GameTimerTests
{
    private static (ScriptedHost Host, GameTimer Timer, TextLabel Label) Start(Action<int>? onComplete = null)
    {
        var host = new ScriptedHost(frameTime: 0.1f);
        var root = new SceneObject("Timer");
        var label = root.With<TextLabel>();
        // The reference to the template label ends up pointing at the loaded copy, so the timer's
        // writes show in the label returned below.
        root.With<GameTimer>(t => t.Set("_timerText", label).Set("_timerPrefix", "Time ").Set("_timerSuffix", " s"));
        host.Load(root);
        return (host, host.Live<GameTimer>(), host.Live<TextLabel>());
    }

    [Fact]
    public void Setting_the_time_shows_one_decimal_with_a_point_whatever_the_culture()
    {
        (ScriptedHost host, GameTimer timer, TextLabel label) = Start();
        using (host)
        {
            CultureInfo before = CultureInfo.CurrentCulture;
            try
            {
                // German formatting would write a decimal comma, so the expected point shows that
                // the label ignores the current culture.
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
                timer.SetTimer(3);
                Assert.Equal("Time 3.0 s", label.Text);
                timer.SetTimer(2.46f);
                Assert.Equal("Time 2.5 s", label.Text);
            }
            finally
            {
                CultureInfo.CurrentCulture = before;
            }
            // The timer was never activated, so frames leave the value alone. It also keeps 2.46
            // although the label shows 2.5.
            host.Frames(3);
            Assert.Equal(2.46f, timer.GetValue());
        }
    }

    [Fact]
    public void The_countdown_completes_once_and_stops()
    {
        (ScriptedHost host, GameTimer timer, TextLabel label) = Start();
        using (host)
        {
            int completions = 0;
            timer.OnCompleteEvent = () => completions++;
            timer.SetTimer(0.3f);
            timer.SetTimerActive(true);
            host.Frame();
            Assert.Equal(0, completions);
            Assert.Equal("Time 0.2 s", label.Text);
            // Three frames use up the 0.3 s; the further ones show that completion does not
            // repeat.
            host.Frames(5);
            Assert.Equal(1, completions);
            // The last step may land slightly below zero, because a running count is not clamped.
            Assert.True(timer.GetValue() <= 0);
            // The slice drops the five characters of "Time " and the two of " s". Rounding to one
            // decimal can differ from the value by up to 0.05.
            Assert.Equal(timer.GetValue(), float.Parse(label.Text[5..^2], CultureInfo.InvariantCulture), 0.05f);
        }
    }

    [Fact]
    public void Deducting_more_than_is_left_sets_exactly_zero_and_completes_without_rewriting_the_label()
    {
        (ScriptedHost host, GameTimer timer, TextLabel label) = Start();
        using (host)
        {
            int completions = 0;
            timer.OnCompleteEvent = () => completions++;
            timer.SetTimer(2);
            timer.DeductTimer(5);
            Assert.Equal(0f, timer.GetValue());
            Assert.Equal(1, completions);
            Assert.Equal("Time 2.0 s", label.Text);
            // A deduction at zero completes again, so the count goes from 1 to 2.
            timer.DeductTimer(1);
            Assert.Equal(2, completions);
            // Activating a timer that is already at zero must not complete it a third time.
            timer.SetTimerActive(true);
            host.Frames(3);
            Assert.Equal(2, completions);
        }
    }

    [Fact]
    public void Setting_the_time_while_running_restarts_the_count_without_completing()
    {
        (ScriptedHost host, GameTimer timer, _) = Start();
        using (host)
        {
            int completions = 0;
            timer.OnCompleteEvent = () => completions++;
            timer.SetTimer(0.15f);
            timer.SetTimerActive(true);
            host.Frame();
            // About 0.05 s is left here, so the old count would complete on the next frame. The
            // new one goes from 1 to 0.5 in five frames.
            timer.SetTimer(1);
            host.Frames(5);
            Assert.Equal(0, completions);
            Assert.Equal(0.5f, timer.GetValue(), 0.001f);
        }
    }
}
