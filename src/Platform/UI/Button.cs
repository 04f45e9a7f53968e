using Platform.Common;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>A pressable element: its click fires on a press and release over the same active, interactable button.</summary>
/// <remarks>The button tints the image on its own object: pressed darker, not interactable dimmed and half transparent.</remarks>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    public Signal OnClick = new();

    public Rgba NormalTint { get; set; } = Rgba.White;

    public Rgba PressedTint { get; set; } = new(0.72f, 0.72f, 0.72f);

    public Rgba DisabledTint { get; set; } = new(0.5f, 0.5f, 0.5f, 0.55f);

    /// <summary>True while the pointer that pressed this button is held over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether a press on the button would count now.</summary>
    public bool CanBePressed => Interactable && this.IsAlive() && IsActiveAndEnabled;

    /// <summary>
    /// Seconds (unscaled) after a button appears during play before it takes a press, so a tap
    /// meant for what was there a moment ago does not land on a panel that has just opened.
    /// </summary>
    public const double PressDelayAfterShown = 0.4;

    /// <summary>When the button last came into view, in unscaled seconds; minus infinity for one there from its scene's start.</summary>
    public double ShownSince { get; private set; } = double.NegativeInfinity;

    private long _lastLaidOutFrame = long.MinValue;

    /// <summary>Whether a press beginning at this unscaled time reaches the button: it has been in view long enough.</summary>
    public bool TakesPressAt(double unscaledTime) => unscaledTime - ShownSince >= PressDelayAfterShown;

    /// <summary>Called by each layout that finds the button in view; a button missing from the last frame's layout has just appeared.</summary>
    internal void NoteInView(long frame, double unscaledTime, bool sceneStart)
    {
        if (_lastLaidOutFrame < frame - 1)
        {
            ShownSince = sceneStart ? double.NegativeInfinity : unscaledTime;
        }
        _lastLaidOutFrame = frame;
    }

    public Rgba CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;
}
