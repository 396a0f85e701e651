using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Quorvel.Bench;

/// <summary>The names of the methods the runtime compiles on one thread, from its own events: which first-run code a frame waits for.</summary>
internal sealed class JitNames : EventListener
{
    private const EventKeywords Jit = (EventKeywords)0x10;
    private readonly ConcurrentQueue<(long Thread, DateTime At, string Name)> seen = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, Jit);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // MethodLoadVerbose: one per compiled method
        if (e.EventId != 143 || e.Payload is null) return;
        var ns = e.PayloadNames!.IndexOf("MethodNamespace") is var n and >= 0 ? e.Payload[n] as string : "";
        var name = e.PayloadNames!.IndexOf("MethodName") is var m and >= 0 ? e.Payload[m] as string : "";
        seen.Enqueue((e.OSThreadId, e.TimeStamp, $"{ns}::{name}"));
    }

    /// <summary>The methods compiled on <paramref name="thread"/> between the two times, by the type they belong to, most first.</summary>
    public string Between(long thread, DateTime from, DateTime to, int top)
    {
        // the events arrive on the listener's own thread a little later
        Thread.Sleep(300);
        var names = seen.Where(s => s.Thread == thread && s.At >= from && s.At <= to).Select(s => s.Name).ToList();
        var byType = names.GroupBy(n => n.Split("::")[0].Split('`')[0]).OrderByDescending(g => g.Count()).Take(top);
        return $"{names.Count}: " + string.Join(", ", byType.Select(g => $"{g.Key} {g.Count()}"));
    }
}
