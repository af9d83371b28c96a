using System.Globalization;

namespace Server;

/// <summary>The feed's plain query: project id | product name | IPv4 address | device model | device id.</summary>
public sealed record FeedQuery(int ProjectId, string ProductName, string IpAddress, string DeviceModel, string DeviceId)
{
    public const int MaxFieldLength = 256;

    public override string ToString() =>
        string.Join('|', ProjectId.ToString(CultureInfo.InvariantCulture), ProductName, IpAddress, DeviceModel, DeviceId);

    /// <summary>
    /// The model is the one free-text field a device reports, so a "|" inside it is kept: the first three fields
    /// are taken from the left, the id from the right, and the model is what lies between.
    /// </summary>
    public static bool TryParse(string text, out FeedQuery query)
    {
        query = null!;
        var parts = text.Split('|');
        if (parts.Length < 5) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var projectId)) return false;
        var model = string.Join('|', parts[3..^1]);
        if (parts[1].Length > MaxFieldLength || parts[2].Length > MaxFieldLength || model.Length > MaxFieldLength || parts[^1].Length > MaxFieldLength)
            return false;
        query = new FeedQuery(projectId, parts[1], parts[2], model, parts[^1]);
        return true;
    }
}
