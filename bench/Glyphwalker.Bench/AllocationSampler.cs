using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Glyphwalker.Bench;

/// <summary>
/// Listens to the runtime's allocation samples (one about every 100 KB allocated) and counts them by
/// type, so a report can say what is still being allocated and not only how much.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly ConcurrentDictionary<string, int> _byType = new();
    private readonly ConcurrentQueue<(DateTime At, string Type)> _samples = new();

    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!Recording || eventData.EventName == null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.PayloadNames == null) return;
        int index = eventData.PayloadNames.IndexOf("TypeName");
        if (index < 0 || eventData.Payload?[index] is not string type) return;
        _byType.AddOrUpdate(type, 1, static (_, n) => n + 1);
        _samples.Enqueue((eventData.TimeStamp, type));
    }

    /// <summary>The types sampled from <paramref name="from"/> (inclusive) to <paramref name="to"/> (exclusive), by the events' own time stamps.</summary>
    public IEnumerable<string> Between(DateTime from, DateTime to) =>
        _samples.Where(s => s.At >= from && s.At < to).Select(s => s.Type);

    /// <summary>The most sampled types, most first.</summary>
    public IEnumerable<(string Type, int Samples)> Top(int count) =>
        _byType.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value));
}
