using Heapguard.Runner.Online;

namespace Heapguard.Server.Tests.Online;

public class ServerAddressTests
{
    [Theory]
    [InlineData("https://scores.example.org", "https://scores.example.org/")]
    [InlineData("https://scores.example.org/heapguard/", "https://scores.example.org/heapguard/")]
    [InlineData("http://localhost:5080", "http://localhost:5080/")]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/")]
    [InlineData("http://127.8.9.1", "http://127.8.9.1/")]
    [InlineData("http://[::1]:5080", "http://[::1]:5080/")]
    public void Https_anywhere_and_plain_http_to_loopback_are_taken(string text, string address)
    {
        Assert.True(ServerAddress.TryParse(text, out Uri uri, out string problem), problem);
        Assert.Equal(address, uri.ToString());
    }

    [Theory]
    [InlineData("http://scores.example.org", "https://")]
    [InlineData("http://192.168.1.20:5080", "https://")]
    [InlineData("http://localhost.example.org", "https://")]
    [InlineData("ftp://scores.example.org", "not an http")]
    [InlineData("scores.example.org", "not an http")]
    [InlineData("https://user:secret@scores.example.org", "more than")]
    [InlineData("https://scores.example.org/?board=1", "more than")]
    public void Any_other_address_is_refused_with_a_clear_reason(string text, string reason)
    {
        Assert.False(ServerAddress.TryParse(text, out _, out string problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void The_command_line_refuses_a_plain_http_server_elsewhere()
    {
        var refused = Assert.Throws<Heapguard.Runner.Hosting.UsageException>(() =>
            Heapguard.Runner.Hosting.CommandLine.Parse(["--leaderboard-url", "http://scores.example.org"], "/tmp"));
        Assert.Contains("--leaderboard-url", refused.Message);
        Assert.Equal("https://scores.example.org/",
            Heapguard.Runner.Hosting.CommandLine.Parse(["--leaderboard-url", "https://scores.example.org"], "/tmp")!.LeaderboardUrl);
    }
}
