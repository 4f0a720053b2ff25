using Ruvo.Desktop.Tests.Window;
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Ruvo.Engine.Graphics;
using Xunit.Abstractions;

namespace Ruvo.Desktop.Tests;

/// <summary>A test that runs Linux tools: skipped, naming the missing one, elsewhere or where one is not installed.</summary>
public sealed class LinuxToolsFactAttribute : FactAttribute
{
    /// <param name="tools">Each as "name (where it comes from)".</param>
    public LinuxToolsFactAttribute(params string[] tools)
    {
        if (!OperatingSystem.IsLinux())
            Skip = "the desktop entries are Linux's";
        else if (tools.FirstOrDefault(t => GameRun.FindOnPath(t.Split(' ')[0]) is null) is { } missing)
            Skip = $"{missing} is not installed; .ci/run installs it";
    }
}

/// <summary>What tools/publish.sh puts in the players' archives: icons, the Linux desktop entries, the font rule, the licences.</summary>
public sealed class ReleasePackagingTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ruvo-release-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Ruvo.sln")))
                    return dir.FullName;
            throw new InvalidOperationException("the repository was not found above " + AppContext.BaseDirectory);
        }
    }

    [Fact]
    public void The_icon_files_hold_every_size_as_a_png_of_that_size()
    {
        var painting = new PixelImage(40, 30); // not square and small: every size is a resample
        for (int i = 0; i < painting.Pixels.Length; i++)
            painting.Pixels[i] = (byte)(i * 7);
        IconFiles.WriteAll(painting, folder);

        foreach (var size in IconFiles.PngSizes)
            Assert.Equal((size, size), PngSize(File.ReadAllBytes(Path.Combine(folder, $"ruvo-{size}.png"))));

        var ico = File.ReadAllBytes(Path.Combine(folder, "ruvo.ico"));
        Assert.Equal([0, 0, 1, 0], ico[..4]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.IcoSizes.Length, count);
        int end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(IconFiles.IcoSizes[i], size);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            Assert.Equal(end, offset); // packed one after another, nothing overlapping
            Assert.Equal((size, size), PngSize(ico.AsSpan(offset, length).ToArray()));
            end += length;
        }
        Assert.Equal(ico.Length, end);

        var icns = File.ReadAllBytes(Path.Combine(folder, "ruvo.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var entries = new List<(string, int)>();
        for (int at = 8; at < icns.Length;)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            var (width, height) = PngSize(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal(width, height);
            entries.Add((Encoding.ASCII.GetString(icns, at, 4), width));
            at += length;
        }
        Assert.Equal(IconFiles.IcnsEntries, entries);
    }

    private static (int Width, int Height) PngSize(byte[] png)
    {
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16)), (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20)));
    }

    [Theory]
    // The published forms keep tiering without profile-guided recompilation (measured: as much resident
    // memory, a sooner start; PGO added memory and CPU); a developer's build keeps the runtime's defaults.
    [InlineData("a developer's build", "", "", "true")]
    [InlineData("a published build (the ready copy, a release)", "linux-x64", "true", "false")]
    public void The_tiering_settings_of_each_form_agree(string what, string rid, string tiered, string pgo)
    {
        var values = Evaluate(rid.Length > 0 ? [$"RuntimeIdentifier={rid}"] : [], "TieredCompilation", "TieredPGO");

        Assert.True(values["TieredCompilation"] == tiered, $"{what}: TieredCompilation '{values["TieredCompilation"]}'");
        Assert.True(values["TieredPGO"] == pgo, $"{what}: TieredPGO '{values["TieredPGO"]}'");
    }

    private static string Project => Path.Combine(Root, "src", "Ruvo.Desktop", "Ruvo.Desktop.csproj");

    /// <summary>The game's project evaluated with <paramref name="properties"/> ("Name=value"): the values of <paramref name="names"/>.</summary>
    private static Dictionary<string, string> Evaluate(IEnumerable<string> properties, params string[] names)
    {
        var args = new List<string> { "msbuild", Project, "-nologo" };
        args.AddRange(properties.Select(p => "-p:" + p));
        args.AddRange(names.Select(n => "-getProperty:" + n));
        var (code, text) = Execute(Dotnet, args, Root);
        Assert.True(code == 0, $"evaluating with {string.Join(' ', properties)}: exit {code}\n{text}");
        if (names.Length == 1)
            return new() { [names[0]] = text.Trim() };
        using var json = JsonDocument.Parse(text);
        return json.RootElement.GetProperty("Properties").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "");
    }

    /// <summary>The properties the Release build publishes its ready copy with (as the build passes them to the inner publish).</summary>
    private static string[] ReadyCopy() =>
        Evaluate(["Configuration=Release"], "RuvoReadyProperties")["RuvoReadyProperties"].Split(';', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void The_ready_copy_has_a_players_release_form_and_builds_in_folders_of_its_own()
    {
        string[] form = ["SelfContained", "PublishTrimmed", "TrimMode", "PublishReadyToRun", "PublishReadyToRunComposite", "TieredCompilation", "TieredPGO"];
        string[] folders = ["IntermediateOutputPath", "OutputPath"];
        var readyCopy = ReadyCopy();
        var ready = Evaluate(readyCopy, [.. form, .. folders]);
        // tools/publish.sh's release for the same platform.
        var release = Evaluate(["Configuration=Release", readyCopy.Single(p => p.StartsWith("RuntimeIdentifier=")), "SelfContained=true"], [.. form, .. folders]);

        // What `dotnet run -c Release` starts is what a player gets: the runtime inside, trimmed, one composite image on Linux, tiering without PGO.
        Assert.Equal(["true", "true", "full", "true", OperatingSystem.IsLinux() ? "true" : "false", "true", "false"], form.Select(p => ready[p]));
        foreach (var p in form)
            Assert.True(release[p] == ready[p], $"{p}: the release has '{release[p]}', the ready copy '{ready[p]}'");
        // A release publish for this machine's platform and the ready copy never share obj/ or bin/: a
        // composite image one of them left behind broke the other's next publish.
        foreach (var p in folders)
            Assert.True(release[p] != ready[p], $"{p} is {ready[p]} for both");

        var run = Evaluate(["Configuration=Release"], "RunCommand", "RunArguments", "RuvoReadyDir");
        Assert.Equal(Path.Combine(run["RuvoReadyDir"], OperatingSystem.IsWindows() ? "Ruvo.Desktop.exe" : "Ruvo.Desktop"), run["RunCommand"]);
        Assert.Equal("", run["RunArguments"]);
    }

    public static TheoryData<string, string[], bool> FontCases => new()
    {
        // The README's quick start: a developer's build offline still builds (the game finds a system font).
        { "a developer's build", [], true },
        { "the ready copy of a Release build", ["{ready}"], true },
        { "a player's release", ["-p:RuntimeIdentifier=linux-x64", "-p:SelfContained=true"], false },
        { "a player's release with the font given", ["-p:RuntimeIdentifier=linux-x64", "-p:SelfContained=true", "-p:RuvoFontDir={fonts}"], true },
    };

    [Theory]
    [MemberData(nameof(FontCases))]
    public void Only_a_players_release_refuses_to_build_without_its_font(string what, string[] properties, bool builds)
    {
        // A cache with no font and no npm: what a machine offline has.
        var fonts = Path.Combine(folder, "given fonts");
        Directory.CreateDirectory(fonts);
        foreach (var file in new[] { "NanumGothic_400Regular.ttf", "NanumGothic_700Bold.ttf", "LICENSE_FONT" })
            File.WriteAllText(Path.Combine(fonts, file), "stand-in");
        var args = new List<string>
        {
            "msbuild", Path.Combine(Root, "src", "Ruvo.Desktop", "Ruvo.Desktop.csproj"), "-nologo", "-v:m",
            "-t:RuvoShipFont", $"-p:RuvoFontCacheRoot={Path.Combine(folder, "empty cache")}", "-p:RuvoFontFetch=false",
        };
        args.AddRange(properties.SelectMany(p => p == "{ready}" ? ReadyCopy().Select(r => "-p:" + r) : [p.Replace("{fonts}", fonts)]));
        var (code, text) = Execute(Dotnet, args, Root);

        Assert.True(builds == (code == 0), $"{what}: exit {code}\n{text}");
        if (!builds)
            Assert.Contains("must ship its Korean font", text);
    }

    [Fact]
    public void The_licence_and_the_notices_lie_beside_the_game_and_the_keys_list_says_so()
    {
        foreach (var file in new[] { "LICENSE", "THIRD-PARTY-NOTICES.txt" })
            Assert.True(new FileInfo(Path.Combine(AppContext.BaseDirectory, file)) is { Exists: true, Length: > 1000 }, $"{file} is not beside the game");
        var notices = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "THIRD-PARTY-NOTICES.txt"));
        foreach (var shipped in new[] { ".NET runtime", "Microsoft.Data.Sqlite", "System.IO.Hashing", "SQLitePCLRaw", "SQLite", "raylib", "Raylib-cs", "NanumGothic",
                     "Apache License", "Permission is hereby granted", "SIL OPEN FONT LICENSE", "The origin of this software must not be misrepresented" })
            Assert.Contains(shipped, notices, StringComparison.OrdinalIgnoreCase);

        using var strings = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "assets", "data", "string.json")));
        var keys = strings.RootElement.EnumerateArray().Single(e => e.GetProperty("key").GetString() == "str_keys_list").GetProperty("ko").GetString()!;
        Assert.Contains("LICENSE", keys);
        Assert.Contains("THIRD-PARTY-NOTICES.txt", keys);
    }

    /// <summary>The archive's Linux folder as publish.sh lays it out, with <paramref name="game"/> as its Ruvo.</summary>
    /// <summary>
    /// The game beside the tests standing in for the published one: it writes <paramref name="shot"/>,
    /// its log beside it, and its exit code into <paramref name="done"/>.
    /// </summary>
    private string ScreenshotGame(string shot, string done) => $"""
        #!/bin/sh
        {GameRun.ShellLaunch} --screenshot '{shot}' --data-dir '{folder}/data' --device-clock > '{folder}/game.log' 2>&1
        echo $? > '{done}'
        """;

    private string LinuxFolder(string name, string game)
    {
        var app = Path.Combine(folder, name);
        Directory.CreateDirectory(app);
        foreach (var file in new[] { "ruvo.sh", "install.sh", "ruvo.desktop" })
            File.Copy(Path.Combine(Root, "tools", "linux", file), Path.Combine(app, file));
        foreach (var size in IconFiles.PngSizes)
            File.WriteAllBytes(Path.Combine(app, $"ruvo-{size}.png"), [0x89, (byte)'P', (byte)'N', (byte)'G']);
        File.WriteAllText(Path.Combine(app, "Ruvo"), game);
        foreach (var file in new[] { "ruvo.sh", "install.sh", "ruvo.desktop", "Ruvo" })
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(Path.Combine(app, file), (UnixFileMode)0b111_101_101);
        return app;
    }

    [LinuxToolsFact("desktop-file-validate (Debian: desktop-file-utils)")]
    public void Install_writes_valid_entries_with_this_folders_place_and_uninstall_takes_back_what_it_added()
    {
        // A place with a space and shell characters, as a player's folder may be; the stand-in game says where it ran.
        var app = LinuxFolder("Games $HOME `x` \"Ruvo\"", "#!/bin/sh\npwd > ran-in.txt\n");
        var data = Path.Combine(folder, "data home");
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = data };

        var (code, text) = Execute(Path.Combine(app, "install.sh"), [], "/", env);
        Assert.True(code == 0, text);
        var menu = Path.Combine(data, "applications", "ruvo.desktop");
        foreach (var size in new[] { 128, 256 }) // the sizes the hicolor theme lists, not the painting's 160
            Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "ruvo.png")), $"no {size}px icon");
        foreach (var entry in new[] { Path.Combine(Root, "tools", "linux", "ruvo.desktop"), Path.Combine(app, "ruvo.desktop"), menu })
        {
            var (valid, complaint) = Execute("desktop-file-validate", [entry], "/");
            Assert.True(valid == 0 && complaint.Trim().Length == 0, $"{entry}: {complaint}");
            Assert.Contains("StartupWMClass=Ruvo", File.ReadAllText(entry));
        }
        Assert.Contains("Icon=ruvo\n", File.ReadAllText(menu));
        Assert.Contains($"Icon={app}/ruvo-256.png", File.ReadAllText(Path.Combine(app, "ruvo.desktop")));

        // The folder moves: the launcher, started from the new place, points both entries there and starts the game there.
        var moved = Path.Combine(folder, "moved here");
        Directory.Move(app, moved);
        (code, text) = Execute(Path.Combine(moved, "ruvo.sh"), [], "/", env);
        Assert.True(code == 0, text);
        Assert.Equal(moved, File.ReadAllText(Path.Combine(moved, "ran-in.txt")).Trim());
        Assert.Contains($"Path={moved}\n", File.ReadAllText(menu));
        Assert.Contains($"Path={moved}\n", File.ReadAllText(Path.Combine(moved, "ruvo.desktop")));

        (code, text) = Execute(Path.Combine(moved, "install.sh"), ["--uninstall"], "/", env);
        Assert.True(code == 0, text);
        Assert.Empty(Directory.GetFiles(data, "*", SearchOption.AllDirectories));
        Assert.True(File.Exists(Path.Combine(moved, "Ruvo")), "the uninstall touched the game's folder");
    }

    [LinuxToolsFact("xvfb-run (Debian: xvfb xauth)", "gio (Debian: libglib2.0-bin)", "xdotool")]
    public void The_menu_entry_started_through_gio_opens_the_game_window_from_any_folder()
    {
        var shot = Path.Combine(folder, "shot.png");
        var done = Path.Combine(folder, "exit-code");
        // The game beside the tests stands in for the published one: ruvo.sh starts ./Ruvo as it would the apphost.
        var app = LinuxFolder("unpacked here", ScreenshotGame(shot, done));
        var data = Path.Combine(folder, "data home");
        var (code, text) = Execute(Path.Combine(app, "install.sh"), [], "/", new() { ["XDG_DATA_HOME"] = data });
        Assert.True(code == 0, text);

        var (finished, said, errors) = GameRun.Script($"""
            cd /
            gio launch '{data}/applications/ruvo.desktop' || exit 3
            timeout 60 xdotool search --sync --class '^Ruvo$' >/dev/null || echo 'no window of class Ruvo'
            timeout 90 sh -c "while [ ! -s '{done}' ]; do sleep 0.2; done"
            """, TimeSpan.FromSeconds(120));
        var log = File.Exists(Path.Combine(folder, "game.log")) ? File.ReadAllText(Path.Combine(folder, "game.log")) : "(no log)";
        output.WriteLine(said + errors + log);

        Assert.True(finished, "the launch did not finish");
        Assert.DoesNotContain("no window of class Ruvo", said);
        Assert.Equal("0", File.ReadAllText(done).Trim());
        Assert.True(File.Exists(shot), "the game drew no screen");
    }

    /// <summary>How a program that opens an entry by its file (a GIO file manager's double click) starts it: through GLib, which fills %k.</summary>
    private string LaunchByFile()
    {
        var script = Path.Combine(folder, "launch-by-file.py");
        File.WriteAllText(script, """
            import ctypes, sys
            gio = ctypes.CDLL("libgio-2.0.so.0")
            gio.g_desktop_app_info_new_from_filename.restype = ctypes.c_void_p
            gio.g_desktop_app_info_new_from_filename.argtypes = [ctypes.c_char_p]
            gio.g_app_info_launch.argtypes = [ctypes.c_void_p] * 4
            app = gio.g_desktop_app_info_new_from_filename(sys.argv[1].encode())
            sys.exit(0 if app and gio.g_app_info_launch(app, None, None, None) else 1)
            """);
        return $"python3 '{script}'";
    }

    [LinuxToolsFact("xvfb-run (Debian: xvfb xauth)", "python3 (Debian: python3)", "xdotool")]
    public void The_unpacked_entry_opened_by_its_file_from_another_folder_opens_the_game_window()
    {
        // Straight from the archive: neither ruvo.sh nor install.sh has run, so the entry holds no place yet.
        var shot = Path.Combine(folder, "shot.png");
        var done = Path.Combine(folder, "exit-code");
        var app = LinuxFolder("Downloads $HOME 'x' y", ScreenshotGame(shot, done));
        var entry = Path.Combine(app, "ruvo.desktop").Replace("'", "'\\''");

        var (finished, said, errors) = GameRun.Script($"""
            cd /
            {LaunchByFile()} '{entry}' || exit 3
            timeout 60 xdotool search --sync --class '^Ruvo$' >/dev/null || echo 'no window of class Ruvo'
            timeout 90 sh -c "while [ ! -s '{done}' ]; do sleep 0.2; done"
            """, TimeSpan.FromSeconds(120));
        var log = File.Exists(Path.Combine(folder, "game.log")) ? File.ReadAllText(Path.Combine(folder, "game.log")) : "(no log)";
        output.WriteLine(said + errors + log);

        Assert.True(finished, "the launch did not finish");
        Assert.DoesNotContain("no window of class Ruvo", said);
        Assert.Equal("0", File.ReadAllText(done).Trim());
        Assert.True(File.Exists(shot), "the game drew no screen");
        Assert.Contains($"Path={app}\n", File.ReadAllText(Path.Combine(app, "ruvo.desktop"))); // from now on it starts from anywhere
    }

    [LinuxToolsFact("gio (Debian: libglib2.0-bin)")]
    public void Gio_launch_of_the_unpacked_entry_starts_the_game_from_its_folder_and_says_why_not_from_elsewhere()
    {
        // gio launch reads the entry's text and keeps no file name: no %k and no folder to go by but its own.
        var app = LinuxFolder("unpacked here", "#!/bin/sh\npwd >> ran-in.txt\n");
        var ran = Path.Combine(app, "ran-in.txt");
        var err = Path.Combine(folder, "launch.err");
        string Launch(string dir, string entry, string until) => $"""
            cd '{dir}' && gio launch '{entry}' 2>'{err}' || exit 3
            tries=0
            until {until}; do
                tries=$((tries + 1)); [ $tries -gt 300 ] && echo 'nothing came of the launch' && break
                sleep 0.1
            done
            """;

        // From elsewhere before the first start: nothing runs, and the terminal is told what to do.
        var (code, text) = Execute("sh", ["-c", Launch("/", Path.Combine(app, "ruvo.desktop"), $"grep -q ruvo: '{err}'")], "/");
        Assert.True(code == 0 && !text.Contains("nothing came"), text);
        Assert.Contains("Start ruvo.sh in the game's folder once", File.ReadAllText(err));
        Assert.False(File.Exists(ran), "something ran from the wrong folder");

        // From its own folder it starts, and writes the place in; after that gio launch works from anywhere.
        (code, text) = Execute("sh", ["-c", Launch(app, "ruvo.desktop", $"[ -s '{ran}' ]")], "/");
        Assert.True(code == 0 && !text.Contains("nothing came"), text + File.ReadAllText(err));
        (code, text) = Execute("sh", ["-c", Launch("/", Path.Combine(app, "ruvo.desktop"), $"[ $(wc -l < '{ran}') -ge 2 ]")], "/");
        Assert.True(code == 0 && !text.Contains("nothing came"), text + File.ReadAllText(err));
        Assert.Equal([app, app], File.ReadAllLines(ran));
    }

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static (int Code, string Output) Execute(string file, IEnumerable<string> args, string workingDirectory, Dictionary<string, string>? env = null)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workingDirectory };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        foreach (var (key, value) in env ?? [])
            start.Environment[key] = value;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
