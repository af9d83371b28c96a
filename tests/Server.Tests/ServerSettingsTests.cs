/*
 * Checks how server settings are loaded, merged with defaults and validated. Text that cannot be
 * bound, such as an unknown name or enum value, throws JsonException from FromJson. Values that
 * bind but cannot be used come back from Validate as a list of messages, empty when all is well.
 */
using System.Text.Json;
using Server;

namespace Server.Tests;

public class ServerSettingsTests
{
    [Fact]
    public void The_defaults_are_usable_and_survive_a_round_trip_through_the_file()
    {
        using var folder = new TempFolder();
        // The "sub" folder does not exist yet, so LoadOrCreate has to create it along with the
        // file.
        var path = Path.Combine(folder.Path, "sub", "server.json");

        var written = ServerSettings.LoadOrCreate(path);
        Assert.True(File.Exists(path));
        Assert.Empty(written.Validate());

        // The file exists now, so this call takes the reading path.
        var read = ServerSettings.LoadOrCreate(path);
        Assert.Equal(written.ToJson(), read.ToJson());
        Assert.Equal(written.Games, read.Games);
    }

    [Fact]
    public void A_partial_file_keeps_the_other_defaults()
    {
        var settings = ServerSettings.FromJson("""{ "Banner": { "Action": "admob" }, "Faults": { "Feed": "Http500" } }""");
        Assert.Equal("admob", settings.Banner.Action);
        // Defaults are kept inside a nested object too: setting only Action must not blank Body.
        Assert.Equal(new BannerSettings().Body, settings.Banner.Body);
        Assert.Equal(FaultMode.Http500, settings.Faults.Feed);
        Assert.Equal(new ServerSettings().Games, settings.Games);
    }

    [Fact]
    public void A_misspelt_setting_is_an_error_not_a_silent_default()
    {
        Assert.Throws<JsonException>(() => ServerSettings.FromJson("""{ "FeedAesKy": "x" }"""));
    }

    /// <summary>
    /// A null problem marks JSON that must fail while parsing; the other rows must parse and then
    /// yield a message containing the given text. The nulls sit at several depths, from a top-level
    /// value to an entry in the games list.
    /// </summary>
    [Theory]
    [InlineData("""{ "PublicURL": null }""", "PublicURL")]
    [InlineData("""{ "TrackingAccountToken": null }""", "TrackingAccountToken")]
    [InlineData("""{ "Banner": { "Body": null } }""", "Banner")]
    [InlineData("""{ "Banner": null }""", "Banner")]
    [InlineData("""{ "Games": [ null ] }""", "null entry")]
    [InlineData("""{ "Games": [ { "Pid": 3, "RedirectURL": "https://example.com/x", "ImageURL": null } ] }""", "ImageURL")]
    [InlineData("""{ "Faults": { "Feed": "Sometimes" } }""", null)]
    public void Nulls_and_unknown_values_are_problems_not_crashes(string json, string? problem)
    {
        if (problem is null)
        {
            Assert.Throws<JsonException>(() => ServerSettings.FromJson(json));
            return;
        }
        Assert.Contains(ServerSettings.FromJson(json).Validate(), p => p.Contains(problem));
    }

    [Fact]
    public void Problems_are_reported_without_the_secret_values()
    {
        // Breaks several rules at once, with Pid 4 used twice, to show that Validate gathers all
        // these problems instead of stopping at the first.
        var settings = new ServerSettings
        {
            FeedAesKey = "tooShortSecretKey",
            FeedAesIvBase64 = "c2VjcmV0SXY=",
            TrackingAccountToken = "secret-token",
            ListenURL = "https://127.0.0.1:1",
            Games = [new GameSettings { Pid = 4, RedirectURL = "file:///etc/passwd" }, new GameSettings { Pid = 4, RedirectURL = "https://example.com/a" }],
        };
        var problems = string.Join("\n", settings.Validate());
        Assert.Contains("FeedAesKey", problems);
        Assert.Contains("FeedAesIvBase64", problems);
        Assert.Contains("TrackingAccountToken", problems);
        Assert.Contains("ListenURL", problems);
        Assert.Contains("RedirectURL", problems);
        Assert.Contains("listed twice", problems);
        // A message may name the setting but must not quote its value, since such messages can end
        // up in logs.
        Assert.DoesNotContain("tooShortSecretKey", problems);
        Assert.DoesNotContain("c2VjcmV0SXY=", problems);
        Assert.DoesNotContain("secret-token", problems);
    }
}
