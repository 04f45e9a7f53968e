/*
 * Drives the publisher SDK through its public calls and checks what comes out of the other end.
 * The readiness tests use a recording analytics sink and look only at which listeners ran. The
 * event tests write through a JSON-lines sink into a file of a temporary folder and compare the
 * text exactly. Time comes from a delegate passed to the SDK, so a test moves the clock by
 * assigning its local variable.
 */
using Platform.Logging;
using Platform.Services;
using Platform.Tests.Storage;

namespace Platform.Tests.Services;

public sealed class PublisherSdkTests
{
    [Fact]
    public void Readiness_reaches_a_listener_added_before_and_one_added_after_initialising_once_each()
    {
        var sdk = new PublisherSdk(new RecordingAnalyticsSink());
        var heard = new List<string>();
        // The listener reads IsReady while it is being called, so the flag has to be true before
        // the first listener runs.
        sdk.AddReadinessListener(() => heard.Add($"before, ready {sdk.IsReady}"));
        Assert.Empty(heard);

        sdk.Initialize();
        sdk.AddReadinessListener(() => heard.Add("after"));
        // A repeated call must not announce readiness again: each listener is expected in the list
        // just once.
        sdk.Initialize();

        Assert.Equal(["before, ready True", "after"], heard);
    }

    [Fact]
    public void An_sdk_that_never_reports_readiness_never_calls_its_listeners()
    {
        var sdk = new PublisherSdk(new RecordingAnalyticsSink()) { ReportsReadiness = false };
        int heard = 0;
        sdk.AddReadinessListener(() => heard++);
        sdk.Initialize();
        Assert.Equal(0, heard);
        Assert.False(sdk.IsReady);
    }

    [Fact]
    public void Every_level_event_is_appended_as_one_json_line()
    {
        using var folder = new TempFolder();
        // The "data" folder does not exist yet, so the sink has to create it before its first
        // write.
        string path = folder.File("data/analytics.jsonl");
        DateTime now = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
        var sdk = new PublisherSdk(new JsonLinesAnalyticsSink(path), () => now);

        sdk.NotifyLevelStarted(0);
        now = new DateTime(2026, 12, 23, 10, 1, 30); // a time without a kind is taken as universal
        // Five billion does not fit in 32 bits, so the level number must stay a 64-bit value all
        // the way into the file.
        sdk.NotifyLevelCompleted(5_000_000_000);
        // A second sink on the same path must add to the file; one that truncated it would lose
        // the first two lines.
        new PublisherSdk(new JsonLinesAnalyticsSink(path), () => now).NotifyLevelStarted(1);

        Assert.Equal(
            [
                "{\"time\": \"2026-12-23T10:00:00Z\", \"event\": \"level_started\", \"level\": 0}",
                "{\"time\": \"2026-12-23T10:01:30Z\", \"event\": \"level_completed\", \"level\": 5000000000}",
                "{\"time\": \"2026-12-23T10:01:30Z\", \"event\": \"level_started\", \"level\": 1}",
            ],
            File.ReadAllLines(path));
    }

    [Theory]
    [InlineData("level_started")]
    [InlineData("say \"hi\" \\ back")]
    [InlineData("line\nbreak\ttab\u0001")]
    [InlineData("<b>&'é ✓")]
    public void An_event_name_is_escaped_as_the_json_serializer_escapes_it(string name)
    {
        string line = JsonLinesAnalyticsSink.Line(new AnalyticsEvent(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc), name, 3));

        // Only the name is compared with the serializer's output; the spaces after colons and
        // commas belong to the sink's own format.
        Assert.Equal($"{{\"time\": \"2026-12-23T10:00:00Z\", \"event\": {System.Text.Json.JsonSerializer.Serialize(name)}, \"level\": 3}}", line);
        Assert.Equal(name, System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void An_event_that_cannot_be_written_is_dropped_with_one_warning_in_one_line()
    {
        using var folder = new TempFolder();
        // A name with a line break in it still makes one warning line.
        string blocked = folder.File("analytics\n.jsonl");
        // Opening a folder as a file fails whatever rights the test runs with.
        Directory.CreateDirectory(blocked); // a folder where the file should be
        var log = new RecordingLogSink();
        var sdk = new PublisherSdk(new JsonLinesAnalyticsSink(blocked, new Logger(log)));

        sdk.NotifyLevelStarted(0);
        sdk.NotifyLevelCompleted(0);

        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        // The raw path holds a line break, so the warning can contain it only in escaped form.
        Assert.Contains(LogText.Escape(blocked), warning, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning);
    }
}
