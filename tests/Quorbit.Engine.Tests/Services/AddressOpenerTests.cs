/*
 * Checks that an address opener lets only absolute http and https addresses through. The first
 * tests use the recording opener installed on a host; the later ones use DesktopAddressOpener,
 * which starts an external launcher. For those, a small shell script written to the test's folder
 * stands in for the launcher and leaves a file there as proof that it ran. The script is a
 * separate process, so the tests wait for its file or pause before concluding that there is none.
 */
using Quorbit.Engine.Loop;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Addresses;

namespace Quorbit.Engine.Tests.Services;

public sealed class AddressOpenerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has a folder of its own, which
    /// Dispose deletes with all it holds.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-opener-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The cases cover other schemes in any letter case, addresses without a scheme, a missing or
    /// malformed host, and a space or line break inside the address.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(document.cookie)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/etc/passwd")]
    [InlineData("store/page")]
    [InlineData("example.com")]
    [InlineData("//example.com/page")]
    [InlineData("http://")]
    [InlineData("https://exa mple.com/")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("http://[::1")]
    [InlineData("")]
    public void Anything_but_an_absolute_http_or_https_address_is_refused_and_logged(string address)
    {
        var host = new GameHost();
        var services = HeadlessServices.Add(host, _folder);

        Assert.False(host.AddressOpener.Open(address));

        Assert.Equal(new[] { address }, services.Addresses.Refused);
        Assert.Empty(services.Addresses.Opened);
        // The address with a line break must still give a single log line, while Refused keeps the
        // address exactly as it was passed.
        var line = Assert.Single(host.Log.Recent);
        Assert.StartsWith("Warning Refused to open", line);
        Assert.DoesNotContain('\n', line);
    }

    /// <summary>
    /// The second value is the normalised form: scheme and host in lower case, a bare host ending
    /// in a slash, the path's letter case kept and %20 left escaped.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/store?id=quorbit", "https://example.com/store?id=quorbit")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Page", "https://example.com/Page")]
    [InlineData("https://example.com/a%20b", "https://example.com/a%20b")]
    public void Absolute_http_and_https_addresses_are_opened(string address, string opened)
    {
        var host = new GameHost();
        var services = HeadlessServices.Add(host, _folder);

        Assert.True(host.AddressOpener.Open(address));

        Assert.Equal(new[] { opened }, services.Addresses.Opened);
        Assert.Empty(services.Addresses.Refused);
        Assert.Empty(host.Log.Recent);
    }

    [Fact]
    public void The_desktop_opener_passes_the_address_as_one_argument_without_a_shell()
    {
        string record = Path.Combine(_folder, "args.txt");
        // The script writes the number of its arguments and then each argument on its own line, so
        // one argument gives exactly two lines.
        string launcher = WriteLauncher($"printf '%s\\n' \"$#\" \"$@\" > '{record}'");
        var log = new GameLog();
        var opener = new DesktopAddressOpener(log, launcher);

        // Characters a shell would act on must reach the launcher untouched, as part of the one argument.
        Assert.True(opener.Open("https://example.com/a;touch%20x?q=$(id)&r=`id`|b"));

        var lines = WaitForLines(record);
        // The backquotes and the bar arrive percent-escaped as %60 and %7C; the other special
        // characters arrive as they were.
        Assert.Equal(new[] { "1", "https://example.com/a;touch%20x?q=$(id)&r=%60id%60%7Cb" }, lines);
        Assert.False(File.Exists(Path.Combine(_folder, "x")));
    }

    [Fact]
    public void The_desktop_opener_never_starts_the_launcher_for_a_refused_address()
    {
        string record = Path.Combine(_folder, "ran.txt");
        var log = new GameLog();
        var opener = new DesktopAddressOpener(log, WriteLauncher($"touch '{record}'"));

        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.False(opener.Open("javascript:alert(1)"));

        // A launcher started by mistake would write its file after Open had returned, so the check
        // waits a moment first.
        Thread.Sleep(100);
        Assert.False(File.Exists(record));
        Assert.Equal(2, log.Recent.Count);
    }

    [Fact]
    public void A_missing_launcher_is_reported_not_thrown()
    {
        var log = new GameLog();
        var opener = new DesktopAddressOpener(log, Path.Combine(_folder, "no-such-launcher"));

        Assert.False(opener.Open("https://example.com/"));

        Assert.StartsWith("Error Could not open 'https://example.com/'", Assert.Single(log.Recent));
    }

    /// <summary>
    /// Each call overwrites the same launcher.sh, so a test has one launcher body at a time.
    /// </summary>
    private string WriteLauncher(string body)
    {
        string path = Path.Combine(_folder, "launcher.sh");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("The launcher stand-in is a shell script.");
        // Without the execute bit the system would not start the script as a program.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private static string[] WaitForLines(string path)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(path))
            {
                var lines = File.ReadAllLines(path);
                // The shell creates the file before printf fills it, so a file with fewer than two
                // lines is read again. A launcher given no argument would write only "0", and the
                // wait would end in the TimeoutException.
                if (lines.Length >= 2) return lines;
            }
            Thread.Sleep(10);
        }
        throw new TimeoutException($"The launcher did not write {path}.");
    }
}
