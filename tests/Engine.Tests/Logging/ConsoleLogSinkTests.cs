/*
 * Sends one line of each kind through a console sink and checks which stream it lands on: info and
 * printed lines on output, warnings and errors, with a prefix, on error. Print ignores MinLevel.
 */
using PlungePark.Engine.Logging;

namespace PlungePark.Engine.Tests.Logging;

public sealed class ConsoleLogSinkTests
{
    [Theory]
    [InlineData(LogLevel.Info, "info|printed|", "warning: warned\nerror: failed\n")]
    [InlineData(LogLevel.Warning, "printed|", "warning: warned\nerror: failed\n")]
    [InlineData(LogLevel.Error, "printed|", "error: failed\n")]
    public void Terminal_ShowsLinesFromItsLevelAndAlwaysThoseMeantForIt(LogLevel min, string stdout, string stderr)
    {
        // Different line ends show that each writer's own NewLine is used.
        var output = new StringWriter { NewLine = "|" };
        var error = new StringWriter { NewLine = "\n" };
        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink(output, error) { MinLevel = min });

        log.Info("info");
        log.Print("printed");
        log.Warning("warned");
        log.Error("failed");

        Assert.Equal(stdout, output.ToString());
        Assert.Equal(stderr, error.ToString());
    }
}
