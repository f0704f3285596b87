namespace SpinCycle.Publisher.Ingest;

/// <summary>What the service answers a sender: counted (a report), accepted and new (a batch), or why it refused.</summary>
public sealed record Answer(string Status, bool? Counted = null, int? Accepted = null, int? New = null, string Error = null)
{
    public static Answer Refused(string error) => new("refused", Error: error);
}
