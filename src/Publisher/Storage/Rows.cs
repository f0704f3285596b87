namespace SpinCycle.Publisher.Storage;

/// <summary>One access report as stored: the form's fields and the UTC day it was received on.</summary>
public sealed record AccessReport(
    string Cuid, int Day, string AccessType, string Cc, string Platform, string PackageName,
    string Idfv, string Idfa, string Network, string DeeplinkContent, long ReceivedMs);

/// <summary>One analytics event as stored. Stage is −1 for events that name none.</summary>
public sealed record EventRow(
    int Day, string InstallId, long TimeMs, string Name, int Stage, string StageName,
    int? Retention, int? TotalCount, double? ValueToSum, string Params, long ReceivedMs);
