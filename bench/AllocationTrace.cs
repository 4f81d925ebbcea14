using System.Diagnostics.Tracing;

namespace LoneTurret.Bench;

/// <summary>Set LT_ALLOC_TRACE=1 to print which types the measured frames allocate (sampled every ~100 KB).</summary>
public sealed class AllocationTrace : EventListener
{
    public static bool Enabled => Environment.GetEnvironmentVariable("LT_ALLOC_TRACE") == "1";
    private readonly Dictionary<string, int> counts = new();
    public bool recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        var i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (counts) counts[name] = counts.GetValueOrDefault(name) + 1;
    }

    public void Report()
    {
        lock (counts)
            foreach (var kv in counts.OrderByDescending(k => k.Value)) Console.WriteLine("alloc_sample: " + kv.Key + " x" + kv.Value);
    }
}
