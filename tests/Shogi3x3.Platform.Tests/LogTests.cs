namespace Shogi3x3.Platform.Tests;

public class LogTests
{
    [Fact]
    public void The_switch_drops_every_line_while_off()
    {
        var sink = new MemoryLogSink();
        var log = new Logger(sink);

        log.Info("one");
        log.Enabled = false;
        log.Info("dropped");
        log.Error("dropped too");
        log.Enabled = true;
        log.Error("two");

        Assert.Equal(new[] { (LogLevel.Info, "one"), (LogLevel.Error, "two") }, sink.Entries);
    }

    [Fact]
    public void The_engine_writes_through_the_switch()
    {
        var h = new Harness();
        h.Engine.Log.Enabled = false;
        h.Engine.LoadScene("Nowhere");
        Assert.Empty(h.LogSink.Entries);

        h.Engine.Log.Enabled = true;
        h.Engine.LoadScene("Nowhere");
        Assert.Single(h.LogSink.Errors);
    }

    [Fact]
    public void Lines_are_plain_text_with_errors_marked()
    {
        var writer = new StringWriter();
        var log = new Logger(new TextWriterLogSink(writer), new MemoryLogSink());

        log.Info("詰みを回避");
        log.Error("no ad");

        Assert.Equal("詰みを回避" + Environment.NewLine + "error: no ad" + Environment.NewLine, writer.ToString());
    }
}
