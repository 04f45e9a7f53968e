using System.Globalization;
using System.Numerics;
using Platform.Common;
using Platform.Hosting;
using Platform.Scenes;
using Platform.Settings;
using Platform.UI;

namespace GameUI;

/// <summary>
/// The settings page every game's pause panel opens: master volume (a slider, 0 to 100 %), sound
/// on or off, full screen, screen shake and reset progress (which asks first). Each control
/// changes the engine's <see cref="PlayerSettings"/> at once. Put the component on a stretched
/// canvas object inside the pause panel and wire a button to <see cref="Open"/>; the page builds
/// its controls itself the first time it opens, so every game shows the same page. A page left open
/// when the pause panel goes away is closed, so the next pause starts on the panel again.
/// </summary>
public sealed class SettingsPage : Behaviour
{
    // Opaque: the pause panel and the game behind it must not show through the page.
    private static readonly Rgba Backdrop = FromHex("#0B1020");
    private static readonly Rgba Knob = FromHex("#F4F6FB");
    private static readonly Rgba Plain = FromHex("#3B4A6B");
    private static readonly Rgba Warning = FromHex("#C0392B");
    private static readonly Rgba Go = FromHex("#2E9E5B");

    /// <summary>The width of the page's column: the slider and the buttons line up in it.</summary>
    private const float ColumnWidth = 800f;

    private const float CaptionSize = 52f;

    // The scene a reset of progress leads to; by default the active scene starts again. A game whose
    // levels are scenes of their own names the scene that picks the player's level.
    [Authored] private string _sceneAfterReset = string.Empty;

    private SceneObject? _page;
    private TextLabel? _volumeLabel;
    private SceneObject? _confirmRow;

    public Slider? VolumeSlider { get; private set; }

    public Button? SoundButton { get; private set; }

    public Button? FullscreenButton { get; private set; }

    public Button? ShakeButton { get; private set; }

    public Button? ResetButton { get; private set; }

    public Button? ConfirmResetButton { get; private set; }

    public Button? CancelResetButton { get; private set; }

    public Button? BackButton { get; private set; }

    public bool IsOpen => _page is { ActiveSelf: true } && SceneObject.ActiveInHierarchy;

    public void Open()
    {
        _page ??= Build();
        _page.SetActive(true);
        _confirmRow!.SetActive(false);
        ResetButton!.SceneObject.SetActive(true);
        Refresh();
    }

    public void Close() => _page?.SetActive(false);

    protected override void OnDisabled()
    {
        if (_page.IsAlive())
        {
            Close();
        }
    }

    private PlayerSettings Settings => Engine.Settings;

    private void Refresh()
    {
        PlayerSettings s = Settings;
        VolumeSlider!.Value = s.Volume;
        _volumeLabel!.Text = string.Create(CultureInfo.InvariantCulture, $"VOLUME {MathF.Round(s.Volume * 100f):0} %");
        Caption(SoundButton!, s.Muted ? "SOUND: OFF" : "SOUND: ON");
        Caption(FullscreenButton!, s.Fullscreen ? "FULL SCREEN: ON" : "FULL SCREEN: OFF");
        FullscreenButton!.Interactable = s.HasWindow;
        Caption(ShakeButton!, s.ScreenShake ? "SCREEN SHAKE: ON" : "SCREEN SHAKE: OFF");
    }

    private SceneObject Build()
    {
        Scene scene = SceneObject.Scene!;
        SceneObject page = Element(scene, "Settings Page", SceneObject, Vector2.Zero, Vector2.Zero, stretch: true);
        page.GetComponent<UiRect>()!.FillsWindow = true;
        page.AddComponent<Image>().Color = Backdrop;
        Label(scene, page, "Title", "SETTINGS", new Vector2(0, 600), 90);
        _volumeLabel = Label(scene, page, "Volume", "VOLUME", new Vector2(0, 450), 56);

        SceneObject track = Element(scene, "Volume Track", page, new Vector2(0, 330), new Vector2(ColumnWidth, 80));
        track.AddComponent<Image>().Color = Plain;
        SceneObject bar = Element(scene, "Volume Slider", track, Vector2.Zero, Vector2.Zero, stretch: true);
        Image fill = bar.AddComponent<Image>();
        fill.Color = FromHex("#FF7A2F");
        fill.Filled = true;
        VolumeSlider = bar.AddComponent<Slider>();
        // Taller than the track, so it reads as the thing to grab; pressing it grabs the slider.
        SceneObject handle = Element(scene, "Volume Handle", bar, Vector2.Zero, new Vector2(44, 124));
        handle.AddComponent<Image>().Color = Knob;
        VolumeSlider.Handle = handle.GetComponent<UiRect>();
        VolumeSlider.OnValueChanged.AddListener(v => { Settings.SetVolume(v); Refresh(); });

        SoundButton = ButtonAt(scene, page, "Sound", new Vector2(0, 170), Plain, () => Settings.SetMuted(!Settings.Muted));
        FullscreenButton = ButtonAt(scene, page, "Full Screen", new Vector2(0, 20), Plain, () => Settings.SetFullscreen(!Settings.Fullscreen));
        ShakeButton = ButtonAt(scene, page, "Screen Shake", new Vector2(0, -130), Plain, () => Settings.SetScreenShake(!Settings.ScreenShake));
        ResetButton = ButtonAt(scene, page, "Reset Progress", new Vector2(0, -280), Warning, AskToReset);
        Caption(ResetButton, "RESET PROGRESS");

        // In the reset button's place, below the button above it with room to spare; the same
        // capitals and outline as every other line of the page.
        _confirmRow = Element(scene, "Confirm Reset", page, new Vector2(0, -370), new Vector2(ColumnWidth, 320));
        Label(scene, _confirmRow, "Question", "RESET ALL PROGRESS?", new Vector2(0, 105), CaptionSize);
        Label(scene, _confirmRow, "Warning", "THIS CANNOT BE UNDONE.", new Vector2(0, 25), 40);
        float half = (ColumnWidth - 20f) / 2f;
        ConfirmResetButton = ButtonAt(scene, _confirmRow, "Yes", new Vector2(-(half + 20f) / 2f, -100), Warning, ConfirmReset, width: half, captionSize: 44);
        Caption(ConfirmResetButton, "YES, RESET");
        CancelResetButton = ButtonAt(scene, _confirmRow, "No", new Vector2((half + 20f) / 2f, -100), Plain, Open, width: half, captionSize: 44);
        Caption(CancelResetButton, "NO");

        BackButton = ButtonAt(scene, page, "Back", new Vector2(0, -640), Go, Close);
        Caption(BackButton, "BACK");
        return page;
    }

    private void AskToReset()
    {
        ResetButton!.SceneObject.SetActive(false);
        _confirmRow!.SetActive(true);
    }

    private void ConfirmReset()
    {
        Settings.ResetProgress();
        Engine.Log.Info("Progress reset from the settings page.");
        Close();
        // Play starts again from the beginning; leaving the scene also lifts the pause.
        Engine.LoadScene(_sceneAfterReset.Length > 0 ? _sceneAfterReset : Engine.ActiveSceneName);
    }

    private Button ButtonAt(Scene scene, SceneObject parent, string name, Vector2 offset, Rgba colour, Action onClick,
        float width = ColumnWidth, float captionSize = CaptionSize)
    {
        SceneObject obj = Element(scene, name, parent, offset, new Vector2(width, 120));
        obj.AddComponent<Image>().Color = colour;
        Button button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            onClick();
            if (_page is { ActiveSelf: true })
            {
                Refresh();
            }
        });
        Label(scene, obj, "Title", string.Empty, Vector2.Zero, captionSize, stretch: true);
        return button;
    }

    private static void Caption(Button button, string text)
    {
        if (button.SceneObject.Transform.ChildCount > 0 && button.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>() is { } label)
        {
            label.Text = text;
        }
    }

    private static TextLabel Label(Scene scene, SceneObject parent, string name, string text, Vector2 offset, float size, bool stretch = false)
    {
        SceneObject obj = Element(scene, name, parent, offset, new Vector2(900, size * 1.6f), stretch);
        TextLabel label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        return label;
    }

    private static SceneObject Element(Scene scene, string name, SceneObject parent, Vector2 offset, Vector2 size, bool stretch = false)
    {
        SceneObject obj = scene.CreateObject(name, parent.Transform);
        obj.Layer = parent.Layer;
        UiRect rect = obj.AddComponent<UiRect>();
        if (stretch)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.Size = Vector2.Zero;
        }
        else
        {
            rect.Size = size;
            rect.Offset = offset;
        }
        return obj;
    }

    private static Rgba FromHex(string hex) => Rgba.TryParseHex(hex, out Rgba c) ? c : Rgba.White;
}
