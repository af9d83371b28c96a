namespace Server;

/// <summary>One distinct install ping; <see cref="Count"/> says how often it came.</summary>
public sealed record InstallPingRecord(
    string AdvertisingId,
    int ProjectId,
    int Count,
    DateTimeOffset FirstSeen,
    DateTimeOffset LastSeen);
