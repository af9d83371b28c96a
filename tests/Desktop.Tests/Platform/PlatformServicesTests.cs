namespace Desktop.Tests.Platform;

public sealed class PlatformServicesTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly RecordingStarter _starter = new();
    private readonly DesktopPlatformServices _platform;

    public PlatformServicesTests() =>
        _platform = new DesktopPlatformServices("Seaside Games", "Turtle Rescue", "1.2.3", _temp.File("data/nested"), _starter, new OfflineWebClient());

    public void Dispose()
    {
        _platform.Dispose();
        _temp.Dispose();
    }

    private sealed class RecordingStarter : IProcessStarter
    {
        public readonly List<(string File, string[] Args)> Started = [];
        public bool Succeed = true;

        public bool TryStart(string fileName, IReadOnlyList<string> arguments, out string? error)
        {
            Started.Add((fileName, arguments.ToArray()));
            error = Succeed ? null : "No such file or directory";
            return Succeed;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("http://")]
    [InlineData("https://exa mple.com/")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("-https://example.com")]
    [InlineData("https://user:secret@example.com/")]
    [InlineData("$(reboot)")]
    public void Open_url_refuses_anything_but_absolute_http_and_https_without_starting_a_process(string url)
    {
        Assert.False(_platform.OpenUrl(url));
        Assert.Empty(_starter.Started);
    }

    [Theory]
    [InlineData("https://example.com/")]
    [InlineData("http://example.com/path?q=a&b=c;d|e")]
    [InlineData("HTTPS://EXAMPLE.COM/$(not-a-command)")]
    public void Open_url_hands_the_address_to_xdg_open_as_one_literal_argument(string url)
    {
        Assert.True(_platform.OpenUrl(url));

        var (file, args) = Assert.Single(_starter.Started);
        Assert.Equal("xdg-open", file);
        Assert.Equal([url], args);
    }

    [Fact]
    public void Open_url_reports_false_when_the_opener_cannot_start()
    {
        _starter.Succeed = false;

        Assert.False(_platform.OpenUrl("https://example.com/"));
        Assert.False(_platform.OpenUrl("https://example.com/again"));
        Assert.Equal(2, _starter.Started.Count);
    }

    [Fact]
    public void The_real_starter_fails_cleanly_for_a_missing_program()
    {
        Assert.False(new ProcessStarter().TryStart("/nonexistent/opener-" + Guid.NewGuid().ToString("N"), ["https://example.com"], out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Data_dir_option_wins_and_the_folder_is_created_on_first_use()
    {
        var path = _platform.PersistentDataPath;

        Assert.Equal(Path.GetFullPath(_temp.File("data/nested")), path);
        Assert.True(Directory.Exists(path));
    }

    [Theory]
    [InlineData("/xdg", "/home/ann", "/xdg/Studio/Game")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/Studio/Game")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/Studio/Game")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/Studio/Game")]
    public void The_default_data_folder_follows_the_xdg_rules(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, DesktopPlatformServices.DefaultDataDirectory("Studio", "Game", k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void Identity_clipboard_vibration_and_quit()
    {
        var vibrations = 0;
        _platform.Vibrated += () => vibrations++;

        _platform.Clipboard = "code-123";
        _platform.Vibrate();
        _platform.Quit();

        Assert.Equal("Turtle Rescue", _platform.ProductName);
        Assert.Equal("Seaside Games", _platform.CompanyName);
        Assert.Equal("1.2.3", _platform.ApplicationVersion);
        Assert.Equal("LinuxPlayer", _platform.PlatformName);
        Assert.Equal("code-123", _platform.Clipboard);
        Assert.Equal(1, vibrations);
        Assert.True(_platform.QuitRequested);
    }

    [Fact]
    public void Switching_clipboards_carries_the_text_over()
    {
        var system = new MemoryClipboard();
        _platform.Clipboard = "kept";

        _platform.UseClipboard(system);

        Assert.Equal("kept", system.Text);
        Assert.Equal("kept", _platform.Clipboard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_s_graphics_driver_joins_the_device_info_without_moving_the_install_identifier(bool probedAhead)
    {
        // The window host reads the machine on a worker while its window is set up; the record is the same.
        if (probedAhead) _platform.ProbeDeviceAhead();
        // A window reports its driver before anything asked for the device info.
        _platform.UseGraphics("Mesa/X.org llvmpipe", "4.5 (Core Profile) Mesa", 450);
        var d = _platform.Device;
        Assert.Equal("Mesa/X.org llvmpipe", d.GraphicsDevice);
        Assert.Equal("4.5 (Core Profile) Mesa", d.GraphicsVersion);
        Assert.Equal(d.UniqueIdentifier, DesktopDeviceInfo.InstallIdentifier(_platform.PersistentDataPath));
        Assert.True(File.Exists(Path.Combine(_platform.PersistentDataPath, DesktopDeviceInfo.InstallIdFileName)));
    }

    [Fact]
    public void Device_info_is_filled_in_and_the_identifier_is_random_per_install_and_kept()
    {
        var d = _platform.Device;

        Assert.Equal(Environment.ProcessorCount, d.ProcessorCount);
        Assert.True(d.SystemMemoryMegabytes > 0);
        Assert.Matches("^[0-9a-f]{32}$", d.UniqueIdentifier);
        Assert.False(string.IsNullOrWhiteSpace(d.OperatingSystem));
        Assert.False(string.IsNullOrWhiteSpace(d.Model));
        // Kept in the data folder: the same install reads it back, another install makes its own.
        Assert.Equal(d.UniqueIdentifier, DesktopDeviceInfo.InstallIdentifier(_platform.PersistentDataPath));
        Assert.NotEqual(d.UniqueIdentifier, DesktopDeviceInfo.InstallIdentifier(_temp.File("")));
        // Nothing of the machine's own identity goes into it.
        foreach (var machineId in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
            if (File.Exists(machineId)) Assert.DoesNotContain(d.UniqueIdentifier, File.ReadAllText(machineId));
    }

    [Fact]
    public void With_no_browser_the_addresses_are_recorded_in_order_and_nothing_is_started()
    {
        using var platform = new DesktopPlatformServices("Seaside Games", "Turtle Rescue", "1.2.3", _temp.File("quiet"), _starter, new OfflineWebClient())
        {
            RecordOnlyOpenedUrls = true,
        };

        Assert.True(platform.OpenUrl("https://example.com/a"));
        Assert.False(platform.OpenUrl("file:///etc/passwd"));
        Assert.True(platform.OpenUrl("http://example.com/b?x=1"));

        Assert.Equal(["https://example.com/a", "http://example.com/b?x=1"], platform.OpenedUrls);
        Assert.Empty(_starter.Started);
        Assert.Equal("", ((Engine.Platform.IPlatformServices)platform).AdvertisingIdentifier);
    }

    [Theory]
    [InlineData("Iface\tDestination\tGateway\tFlags\nlo\t00000000\t00000000\t0001\n", false)]
    [InlineData("Iface\tDestination\tGateway\tFlags\neth0\t0000A8C0\t00000000\t0001\n", false)]
    [InlineData("Iface\tDestination\tGateway\tFlags\neth0\t00000000\t0100A8C0\t0003\n", true)]
    [InlineData("Iface\tDestination\tGateway\tFlags\neth0\t00000000\t0100A8C0\t0002\n", false)]
    [InlineData("", false)]
    public void A_default_route_that_is_up_counts_as_a_way_out(string table, bool reachable)
    {
        Assert.Equal(reachable, NetworkReachability.HasDefaultRoute(table));
    }

    [Fact]
    public void Reachability_answers_without_throwing_and_stays_cached()
    {
        var first = _platform.IsInternetReachable;

        Assert.Equal(first, _platform.IsInternetReachable);
    }

    [Fact]
    public void Reachability_checked_ahead_on_a_worker_gives_every_asker_the_one_answer()
    {
        _platform.ProbeReachabilityAhead();
        var answers = new bool[8];
        Parallel.For(0, answers.Length, i => answers[i] = _platform.IsInternetReachable);

        Assert.All(answers, a => Assert.Equal(NetworkReachability.Probe(), a));
    }
}
