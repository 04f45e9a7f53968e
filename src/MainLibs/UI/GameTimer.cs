using System.Globalization;
using Platform.Common;
using Platform.Hosting;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.UI;

/// <summary>A countdown in game seconds that calls back once it reaches zero and then stops.</summary>
public class GameTimer : Behaviour
{
    /// <summary>Called when the remaining time reaches 0 or less.</summary>
    public Callback? OnCompleteEvent;

    [Authored]
    private TextLabel? _timerText = null;
    [Authored]
    private string _timerPrefix = string.Empty;
    [Authored]
    private string _timerSuffix = string.Empty;
    private bool _isActive;
    private float _currentTimer;

    protected override void OnFrame()
    {
        if (!_isActive || _currentTimer <= 0)
        {
            return;
        }
        // No clamp: the last frame may leave the count, and its label, just below zero.
        _currentTimer -= Engine.Clock.DeltaTime;
        UpdateTimerUI();
        CheckTimer();
    }

    public void SetTimerActive(bool value) => _isActive = value;

    /// <summary>Sets the remaining time and shows it; the countdown runs only once activated.</summary>
    public void SetTimer(float value)
    {
        _currentTimer = value;
        UpdateTimerUI();
    }

    public float GetValue() => _currentTimer;

    /// <summary>Takes time away, never below 0, and completes the timer when it is used up. The label is left as it was.</summary>
    public void DeductTimer(float value)
    {
        _currentTimer -= value;
        if (_currentTimer < 0)
        {
            _currentTimer = 0;
        }
        CheckTimer();
    }

    private void UpdateTimerUI()
    {
        if (!_timerText.IsAlive())
        {
            return;
        }
        // Runs every frame of a countdown: compose on the stack and make a new string only when the shown tenth changes.
        int length = _timerPrefix.Length + _timerSuffix.Length + 48;
        if (length > 256)
        {
            _timerText.Text = string.Format(CultureInfo.InvariantCulture, "{0}{1:F1}{2}", _timerPrefix, _currentTimer, _timerSuffix);
            return;
        }
        Span<char> text = stackalloc char[length];
        _timerPrefix.AsSpan().CopyTo(text);
        int n = _timerPrefix.Length;
        _currentTimer.TryFormat(text[n..], out int written, "F1", CultureInfo.InvariantCulture);
        n += written;
        _timerSuffix.AsSpan().CopyTo(text[n..]);
        n += _timerSuffix.Length;
        if (!text[..n].SequenceEqual(_timerText.Text))
        {
            _timerText.Text = new string(text[..n]);
        }
    }

    private void CheckTimer()
    {
        if (_currentTimer <= 0)
        {
            OnCompleteEvent?.Invoke();
            _isActive = false;
        }
    }
}
