/*
 * Checks a popup used without a pool: SetTitle starts a random drift and fade, after which the
 * popup destroys itself. Spawn copies a template into a scene that already has a camera. The
 * expected random values come from a second stream with the host's seed, so they hold only while
 * both streams draw the same ranges in the same order.
 */
using MainLibs.Common;
using MainLibs.Tests.Support;
using MainLibs.UI;
using Platform.Common;
using Platform.Randomness;
using Platform.Scenes;
using Platform.UI;

namespace MainLibs.Tests.UI;

public sealed class InfoPopupTextTests : IDisposable
{
    private const int Seed = 11;
    private static readonly Vec3 CameraPosition = new(0, 2, -10);

    private readonly ScriptedHost _host = new(seed: Seed, frameTime: 0.05f);

    public InfoPopupTextTests() => TestScene.Load(_host, TestScene.CameraObject(CameraPosition));

    public void Dispose() => _host.Dispose();

    private InfoPopupText Spawn(FloatRange x, FloatRange y, FloatRange life, Vec3 at)
    {
        var template = new SceneObject("Popup");
        TextLabel label = template.AddComponent<TextLabel>();
        // The alpha is below 1, so the fade starts from an authored strength that is not the full
        // one.
        label.Color = new Rgba(1, 1, 0, 0.9f);
        template.AddComponent<InfoPopupText>()
            .With("_titleText", label)
            .With("_xPositionChangeRange", x)
            .With("_yPositionChangeRange", y)
            .With("_dissappearRange", life);
        return _host.Engine.Spawn(template, at).GetComponent<InfoPopupText>()!;
    }

    [Fact]
    public void APopupDriftsAndFadesForOneRandomLifeThenDestroysItself()
    {
        // Draws life, then x, then y, the order the popup must follow. A changed order, or an
        // extra draw from the host's stream before SetTitle, would give other numbers.
        var replica = new RandomStream(Seed);
        float life = replica.Range(0.4f, 0.6f);
        float dx = replica.Range(-1f, 1f);
        float dy = replica.Range(2f, 3f);
        InfoPopupText popup = Spawn(new FloatRange(-1f, 1f), new FloatRange(2f, 3f), new FloatRange(0.4f, 0.6f), new Vec3(1, 1, 3));
        TextLabel label = popup.GetComponent<TextLabel>()!;

        popup.SetTitle("+25");
        Assert.Equal("+25", label.Text);
        var zs = new List<float>();
        Vec3 last = popup.Transform.Position;
        // The time limit ends the loop if the popup never destroys itself, so the test fails
        // instead of hanging.
        while (!popup.SceneObject.IsDestroyed && _host.Time < 2.0)
        {
            // Read before the frame runs, so after the loop it holds the position just before the
            // destroying frame.
            last = popup.Transform.Position;
            zs.Add(last.Z);
            _host.Frame();
        }

        // The time range asserted next allows two frames of 0.05 s beyond the drawn life, plus a
        // little for rounding.
        Assert.True(popup.SceneObject.IsDestroyed);
        // A tween takes its start on its first update, the frame after SetTitle.
        Assert.InRange(_host.Time, life, life + 0.1 + 1e-4);
        Assert.All(zs, z => Assert.Equal(3f, z));
        Assert.Equal(0f, label.DisplayColor.A, 4);
        // The last frame before destruction is at most one frame short of the end of the drift.
        Assert.Equal(1f + dx, last.X, 0.2f);
        Assert.Equal(1f + dy, last.Y, 0.2f);
        // The transform can still be read after destruction and holds the exact end of the drift,
        // with z unchanged.
        Assert.Equal(new Vec3(1f + dx, 1f + dy, 3f), popup.Transform.Position, new VectorComparer(1e-4f));
    }

    [Fact]
    public void WithoutATitleAPopupOnlyFacesTheCamera()
    {
        InfoPopupText popup = Spawn(new FloatRange(1f, 1f), new FloatRange(1f, 1f), new FloatRange(0.1f, 0.1f), new Vec3(5, 0, 0));

        // Runs 1.5 s, fifteen times the authored life of 0.1 s, so it is SetTitle that starts the
        // drift and not spawning.
        _host.Frames(30);

        Assert.False(popup.SceneObject.IsDestroyed);
        Assert.Equal(new Vec3(5, 0, 0), popup.Transform.Position);
        // The popup's forward axis points from the popup to the camera, which depends on both
        // positions.
        Vec3 towardsCamera = Vec3.Normalize(CameraPosition - popup.Transform.Position);
        Assert.Equal(towardsCamera, popup.Transform.Forward, new VectorComparer(1e-4f));
    }

    [Fact]
    public void AZeroLifeFadesAtOnceAndEndsAtTheNextTweenUpdate()
    {
        InfoPopupText popup = Spawn(new FloatRange(0f, 0f), new FloatRange(-1f, -1f), new FloatRange(0f, 0f), new Vec3(0, 3, 0));

        popup.SetTitle("+1");
        // With no time to fade over, alpha is zero as soon as SetTitle returns, while the
        // destruction waits for the next frame.
        Assert.Equal(0f, popup.GetComponent<TextLabel>()!.DisplayColor.A);
        Assert.False(popup.SceneObject.IsDestroyed);
        _host.Frame();

        Assert.True(popup.SceneObject.IsDestroyed);
        // The whole drift is applied in that one update: y goes from 3 to 2.
        Assert.Equal(new Vec3(0, 2, 0), popup.Transform.Position);
    }

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }
}
