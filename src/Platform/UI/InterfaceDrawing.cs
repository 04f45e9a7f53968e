/*
 * Reads the lists of labels and elements the interface system holds and turns them into draw
 * records in the frame's snapshot. World labels go first, each with the settings of its parent
 * world canvas; then the canvas is opened and its elements are added in list order. Destroyed,
 * disabled or inactive entries are skipped. One element can yield several items, and cameras shown
 * inside the interface also register a pass of their own.
 */
using Platform.Common;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>Puts the laid-out interface into a frame's snapshot: the canvas's draw items in drawing order and the world canvases' labels.</summary>
internal static class InterfaceDrawing
{
    public static void Fill(InterfaceSystem ui, Scene scene, FrameSnapshot into)
    {
        IReadOnlyList<TextLabel> labels = ui.WorldLabels;
        for (int i = 0; i < labels.Count; i++)
        {
            TextLabel label = labels[i];
            if (!label.IsAlive() || !label.IsActiveAndEnabled || label.Text.Length == 0)
            {
                continue;
            }
            // A label without a parent world canvas is still added, with DrawInWorld false, 0
            // units per pixel and scale 1.
            WorldCanvas? canvas = label.SceneObject.GetComponentInParent<WorldCanvas>();
            bool inWorld = canvas is { DrawInWorld: true };
            into.AddWorldLabel(new WorldLabelDraw(label.Look, label.Transform.LocalToWorldMatrix, label.Transform.Position,
                inWorld, canvas?.UnitsPerPixel ?? 0f, canvas?.Scale ?? 1f));
        }

        IReadOnlyList<UiRect> elements = ui.Elements;
        // The count is of elements, not items: a skipped element adds none, while one with an
        // image and a label adds two.
        into.BeginCanvas(ui.Scale, elements.Count);
        for (int i = 0; i < elements.Count; i++)
        {
            UiRect rect = elements[i];
            if (!rect.IsAlive() || !rect.IsActiveAndEnabled)
            {
                continue;
            }
            ScreenRect area = rect.ScreenRect;
            // The order of these blocks is the order of an element's items: image, camera view,
            // input field, then label.
            Image? image = rect.GetComponent<Image>();
            if (image is not null && image.IsActiveAndEnabled)
            {
                // A filled image 200 wide at 0.25 passes a rectangle 50 wide along with the share
                // 0.25; an unfilled one passes its whole area and 1.
                into.AddCanvasItem(CanvasItem.Image(image.FilledRect(area), image.DisplayColor, image.Sprite, image.Filled ? image.FillAmount : 1f));
            }
            CameraImage? cameraImage = rect.GetComponent<CameraImage>();
            if (cameraImage is not null && cameraImage.IsActiveAndEnabled)
            {
                // Without a live, enabled camera the pass is -1, and the item is still added with
                // its background.
                int pass = cameraImage.Camera is { } camera && camera.IsAlive() && camera.IsActiveAndEnabled ? into.AddCameraPass(scene, camera) : -1;
                into.AddCanvasItem(CanvasItem.CameraImage(area, cameraImage.Background, pass));
            }
            TextInputField? field = rect.GetComponent<TextInputField>();
            if (field is not null && field.IsActiveAndEnabled)
            {
                // Unlike a label, a field with empty text is still added, since it carries the
                // placeholder and focus state.
                var look = new TextLook(field.Text, field.FontSize * rect.ContentScale, TextAlignment.Left, TextStyle.Plain, field.TextColor, field.TextColor, 0f, false);
                into.AddCanvasItem(CanvasItem.Field(area, look, field.Placeholder, field.IsFocused));
            }
            TextLabel? label = rect.GetComponent<TextLabel>();
            if (label is not null && label.IsActiveAndEnabled && label.Text.Length > 0)
            {
                TextLook look = label.Look;
                // The look is copied only when the scale changes it: size 24 at scale 1.5 becomes
                // 36, and the label's own look stays as it was.
                into.AddCanvasItem(CanvasItem.Label(area, rect.ContentScale == 1f ? look : look with { Size = look.Size * rect.ContentScale }));
            }
        }
    }
}
