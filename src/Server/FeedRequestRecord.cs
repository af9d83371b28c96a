namespace Server;

/// <summary>One feed request as decrypted: the five fields of its query, in the order the game sends them.</summary>
public sealed record FeedRequestRecord(
    long Id,
    DateTimeOffset ReceivedAt,
    int ProjectId,
    string ProductName,
    string IpAddress,
    string DeviceModel,
    string DeviceId,
    string Action);
