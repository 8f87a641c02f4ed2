/*
 * Checks that logged text can neither carry control characters into a log nor pass off a line of
 * its own as a new entry. The first test gives the escaping itself pairs of input and output; the
 * second sends a message through a host's log and compares what the handler and a listener
 * receive.
 */
namespace Hostkit.Tests;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("Player 42 logged in", "Player 42 logged in")]
    [InlineData("bye\u001b[31m red", "bye\\x1b[31m red")]
    [InlineData("bell\u0007 nul\0 del\u007f c1\u009b", "bell\\x07 nul\\x00 del\\x7f c1\\x9b")]
    [InlineData("bye\r[ Error : 0] FAKE", "bye\\x0d[ Error : 0] FAKE")]
    [InlineData("bye\r\n2026-01-01 Error: FAKE", "bye\n    2026-01-01 Error: FAKE")]
    [InlineData("trace\n   at Main()", "trace\n       at Main()")]
    [InlineData("name\u202egnp.exe\u2028x", "name\\u202egnp.exe\\u2028x")]
    [InlineData("tab\tstays, ünïcödé too", "tab\tstays, ünïcödé too")]
    public void A_text_is_written_with_its_control_characters_escaped_and_no_line_of_its_own(
        string text,
        string written
    ) => Assert.Equal(written, LogText.Escape(text));

    [Fact]
    public void A_hosts_log_hands_its_handler_and_listeners_the_escaped_message()
    {
        var handler = new Recorder();
        var log = new HostLog(handler);
        string? heard = null;
        log.MessageLogged += message => heard = message.Text;

        log.Write(LogKind.Warning, "Disconnecting client 1: bye\u001b[2J");

        Assert.Equal("Disconnecting client 1: bye\\x1b[2J", handler.Last);
        Assert.Equal(handler.Last, heard);
    }

    private sealed class Recorder : ILogHandler
    {
        public string? Last { get; private set; }

        public void Write(LogKind kind, string message, object? context) => Last = message;

        public void Write(Exception exception, object? context) => Last = exception.Message;
    }
}
