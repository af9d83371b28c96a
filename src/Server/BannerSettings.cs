namespace Server;

/// <summary>What the feed answers. "{ServerURL}" in the body is replaced by the server's own address.</summary>
public sealed record BannerSettings
{
    public const string ServerUrlPlaceholder = "{ServerURL}";

    public string Action { get; init; } = "normal";

    public string Body { get; init; } =
        "<div style=\"background-color:#1b6f8a;text-align:center\">" +
        "<a href=\"https://example.com/games/turtle-rescue?utm_source=house-banner&amp;utm_campaign=house\">" +
        "<img src=\"{ServerURL}/banner.png\" width=\"40\" height=\"40\">" +
        "<span style=\"color:#ffffff;font-size:18px;font-weight:bold\">Every hatchling counts!</span>" +
        "<span style=\"color:#ffe08a;font-size:14px\"> Play the new beach levels</span>" +
        "</a></div>";
}
