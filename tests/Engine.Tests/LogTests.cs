/*
 * Checks the split between the two log calls: after a reset to the console, with a list added as a
 * second sink, Detail reaches only the list while Write reaches both.
 */
using Engine;

namespace Engine.Tests;

public class LogTests
{
    [Fact]
    public void A_detail_line_goes_to_every_sink_but_the_console()
    {
        var console = new StringWriter();
        var old = Console.Out;
        var file = new List<string>();
        Action<string> sink = file.Add;
        Console.SetOut(console);
        try
        {
            Log.ResetToConsole();
            Log.AddSink(sink);
            Log.Detail("downTime = 0.7");
            Log.Write("gameover");
        }
        finally
        {
            // The sink and Console.Out are process-wide, so both are put back even if a call above
            // throws.
            Log.RemoveSink(sink);
            Console.SetOut(old);
        }
        Assert.Equal(new[] { "downTime = 0.7", "gameover" }, file);
        Assert.DoesNotContain("downTime", console.ToString());
        Assert.Contains("gameover", console.ToString());
    }
}
