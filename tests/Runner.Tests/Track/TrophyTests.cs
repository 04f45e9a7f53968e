/*
 * Plays level 1 to a win by scripted steering, then checks the win feedback and the trophy on the
 * win panel. With the panel up, a helper checks what each camera draws and how the card is
 * covered, and then a mouse drag starts over the trophy's window. The rotation is saved before the
 * drag and compared after it, so those steps must keep their order.
 */
using MainLibs.Common.Components;
using Platform.Common;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Services;
using Platform.UI;

namespace Runner.Tests.Track;

public class TrophyTests
{
    [Fact]
    public void A_drag_that_begins_over_the_win_panels_window_turns_the_trophy()
    {
        using var run = new TrackRun(level: 1);
        run.Start();
        Assert.True(run.SteerTo(2f, 30f));
        Assert.True(run.SteerTo(-1.5f, 42f));
        Assert.True(run.SteerTo(1.2f, 66f));
        Assert.True(run.SteerUntil(() => -1f, () => run.Game.State == GameState.Win, maxSeconds: 8));
        // Ends the steering hold, so the press below begins a new drag over the window.
        run.Release();
        run.Host.RunFor(1.5);
        Assert.Contains(HapticPattern.Success, run.Host.Haptics.Played);
        // The win jingle plays its phrases one after the other.
        Assert.Equal(["win-1", "win-2", "win-3"], run.Host.Sounds.Played.Where(p => p.Clip.Name.StartsWith("win-", StringComparison.Ordinal)).Select(p => p.Clip.Name));

        SceneObject view = run.Game.Engine.Scene.FindObject("Level")!.Find("Canvas/Win/Content/Card/Trophy View")!;
        Assert.True(view.ActiveInHierarchy);
        Item3DInspector inspector = view.GetComponent<Item3DInspector>()!;
        Assert.True(inspector.InspectEnabled);
        Transform trophy = run.Game.Camera.Transform.SceneObject.Find("Trophy")!.Transform;
        Assert.True(trophy.SceneObject.ActiveInHierarchy);
        ShowsTheTrophyAloneOverAnOpaqueCard(run, view, trophy.SceneObject);
        Quaternion before = trophy.Rotation;

        Vector2 at = run.Game.Engine.Interface.GetScreenRect(view.GetComponent<Image>()!).Center;
        run.Host.Input.PressMouse(at);
        run.Host.Frame();
        // Six frames of 20 units each carry the pointer 120 units right of the window's centre.
        for (int i = 1; i <= 6; i++)
        {
            run.Host.Input.MoveMouse(at + new Vector2(20f * i, 0f));
            run.Host.Frame();
        }
        run.Host.Input.ReleaseMouse();
        run.Host.Frame();

        // The dot product of two unit quaternions is the cosine of half the angle between them,
        // hence the doubling. The absolute value is taken because q and -q are the same rotation,
        // and the cap at 1 keeps rounding from making Acos return NaN. A dot of about 0.99905
        // gives 2.5 degrees, doubled to the 5 degree threshold.
        float turned = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(before, trophy.Rotation)))) * 180f / MathF.PI;
        Assert.True(turned > 5f, $"the trophy turned {turned} degrees");
        Assert.Equal(GameState.Win, run.Game.State);
    }

    // The window is a camera of its own that draws the trophy and nothing else, the main camera does
    // not draw the trophy, and the card's plates and the window cover the card with no gap.
    private static void ShowsTheTrophyAloneOverAnOpaqueCard(TrackRun run, SceneObject view, SceneObject trophy)
    {
        CameraImage window = view.GetComponent<CameraImage>()!;
        Camera trophyCamera = window.Camera!;
        Assert.NotSame(run.Game.Camera, trophyCamera);
        Assert.Same(run.Game.Camera, Camera.Main);
        Assert.Equal(1f, window.Background.A);
        List<MeshRenderer> trophyMeshes = trophy.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(trophyMeshes);
        Assert.All(trophyMeshes, m => Assert.False(run.Game.Camera.Draws(m.SceneObject), $"the world camera draws {m.SceneObject.Name}"));
        foreach (MeshRenderer mesh in run.Game.Engine.Scene.FindComponents<MeshRenderer>())
        {
            // Checks both directions: the window's camera must draw each trophy mesh and must not
            // draw any other mesh in the scene.
            Assert.Equal(trophyMeshes.Contains(mesh), trophyCamera.Draws(mesh.SceneObject));
        }

        SceneObject card = view.Transform.Parent!.SceneObject;
        ScreenRect cardRect = run.Game.Engine.Interface.GetScreenRect(card.GetComponent<UiRect>()!);
        float covered = 0f;
        foreach (string part in new[] { "Top Plate", "Trophy View", "Bottom Plate" })
        {
            SceneObject piece = card.Find(part)!;
            Assert.Equal(1f, piece.GetComponent<Image>()!.Color.A);
            ScreenRect r = run.Game.Engine.Interface.GetScreenRect(piece.GetComponent<UiRect>()!);
            Assert.True(cardRect.Encloses(r));
            Assert.Equal(cardRect.Width, r.Width, 1);
            // Each piece lies inside the card at its full width, so only the heights need adding
            // up.
            covered += r.Height;
        }
        Assert.Equal(cardRect.Height, covered, 1);
    }
}
