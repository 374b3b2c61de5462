/*
 * Checks that LogUnfiltered gets past Debug's type filter yet still obeys logEnabled, by reading
 * what a LogRecorder sink received.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Console;

[Collection(GlobalStateCollection.Name)]
public sealed class DebugTests
{
    [Fact]
    public void An_unfiltered_line_passes_the_filter_without_changing_it_and_stays_off_while_logging_is_disabled()
    {
        var log = new LogRecorder();
        var filter = Debug.filterLogType;
        Debug.AddSink(log);
        try
        {
            Debug.filterLogType = LogType.Error;
            // With the filter at Error this plain Log is dropped, so the recorder must end up
            // holding "shown" alone.
            Debug.Log("filtered");
            Debug.LogUnfiltered("shown");
            Assert.Equal(LogType.Error, Debug.filterLogType);
            Debug.logEnabled = false;
            Debug.LogUnfiltered("disabled");
            Assert.Equal(new[] { new LogRecorder.Entry(LogType.Log, "shown", null) }, log.Entries);
        }
        finally
        {
            // Debug's settings are static, so they are put back even when an assertion throws.
            Debug.logEnabled = true;
            Debug.filterLogType = filter;
            Debug.RemoveSink(log);
        }
    }
}
