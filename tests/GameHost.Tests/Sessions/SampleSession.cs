using System.Numerics;
using GameHost.Sessions;
using Platform.Input;
using Platform.Storage;

namespace GameHost.Tests.Sessions;

/// <summary>Sessions to write and read back: a header and, per frame, a step and its events.</summary>
internal sealed record SampleSession(SessionHeader Header, IReadOnlyList<(float Step, InputEvent[] Events)> Frames)
{
    public static SessionHeader HeaderOf(string game = "Demolition", string content = "sha256:00112233445566778899aabbccddeeff") => new()
    {
        Game = game,
        GameVersion = "1.4.0",
        Content = content,
        Seed = -17,
        PhysicsDeterministic = true,
        Options = [new("autoplay", "novice"), new("width", "1280"), new("odd: name", "line\nbreak \\ and tab\t")],
        Prefs = [new("progress.level", PrefValue.Of(12)), new("settings.volume", PrefValue.Of(0.8f)), new("name: with\ncolon", PrefValue.Of("é ✓ \u0001"))],
    };

    /// <summary>Every kind of event, whole and fractional positions, several pointers, and steps fixed, real, zero and repeated.</summary>
    public static SampleSession EveryKind()
    {
        var frames = new List<(float, InputEvent[])>
        {
            (1f / 60f, []),
            (1f / 60f, [InputEvent.Resize(1280, 720), InputEvent.Focus(true)]),
            (0.016713f, [InputEvent.PointerMove(0, new Vector2(640, 360))]),
            (0.016713f, [InputEvent.PointerDown(0, new Vector2(641, 358))]),
            (0.0331f, [InputEvent.PointerMove(0, new Vector2(600.25f, -3.5f)), InputEvent.PointerMove(0, new Vector2(-0f, 0))]),
            (0f, [InputEvent.PointerUp(0, new Vector2(0, 0)), InputEvent.PointerDown(3, new Vector2(1e9f, 12))]),
            (1f / 60f, [InputEvent.KeyDown(Key.Escape), InputEvent.KeyUp(Key.Escape), InputEvent.KeyDown(Key.LeftAlt), InputEvent.KeyDown(Key.Enter)]),
            (0.25f, [InputEvent.Text('a'), InputEvent.Text(0x1F600), InputEvent.Text('\n')]),
            (1f / 60f, [InputEvent.Focus(false), InputEvent.Resize(200, 16384), InputEvent.PointerUp(3, new Vector2(float.MaxValue, float.Epsilon))]),
            (1f / 60f, [new InputEvent(InputEventKind.PointerMove, -2, new Vector2(5, 5), Key.Space, int.MinValue, int.MaxValue)]),
            (1f / 60f, [InputEvent.PointerDown(-1, new Vector2(7, 8)), InputEvent.Wheel(-1.5f), InputEvent.PointerUp(-1, new Vector2(7, 9))]),
        };
        for (int i = 0; i < 40; i++)
        {
            frames.Add((i % 7 == 0 ? 0.0166f + i * 1e-5f : 1f / 60f, i % 3 == 0 ? [InputEvent.PointerMove(0, new Vector2(i * 3, 700 - i))] : []));
        }
        return new SampleSession(HeaderOf(), frames);
    }

    /// <summary>
    /// Ten minutes at 60 frames a second as a window records them: real frame times (each a little
    /// different), the pointer held and dragged a third of the time, a click or a key every few seconds.
    /// </summary>
    public static SampleSession TenMinutesWindowed()
    {
        var random = new Random(3);
        var frames = new List<(float, InputEvent[])>(36_000);
        var at = new Vector2(640, 360);
        for (int i = 0; i < 36_000; i++)
        {
            float step = 1f / 60f + (float)(random.NextDouble() - 0.5) * 0.002f;
            InputEvent[] events = [];
            if (i % 600 < 200)
            {
                at += new Vector2(random.Next(-6, 7), random.Next(-6, 7));
                events = i % 600 == 0 ? [InputEvent.PointerDown(0, at)] : i % 600 == 199 ? [InputEvent.PointerUp(0, at)] : [InputEvent.PointerMove(0, at)];
            }
            else if (i % 300 == 250)
            {
                events = [InputEvent.KeyDown(Key.Space), InputEvent.KeyUp(Key.Space)];
            }
            frames.Add((step, events));
        }
        return new SampleSession(HeaderOf(), frames);
    }

    /// <summary>Ten minutes headless: the fixed step, no events but a click a second.</summary>
    public static SampleSession TenMinutesHeadless()
    {
        var frames = new List<(float, InputEvent[])>(36_000);
        for (int i = 0; i < 36_000; i++)
        {
            frames.Add((1f / 60f, i % 60 == 0 ? [InputEvent.PointerDown(0, new Vector2(i % 1280, 300)), InputEvent.PointerUp(0, new Vector2(i % 1280, 300))] : []));
        }
        return new SampleSession(HeaderOf(), frames);
    }

    public void WriteTo(string path, int framesPerBlock = SessionWriter.DefaultFramesPerBlock)
    {
        using var writer = new SessionWriter(Header, new FileStream(path, FileMode.Create), framesPerBlock: framesPerBlock);
        foreach ((float step, InputEvent[] events) in Frames)
        {
            writer.Append(step, events);
        }
    }
}
