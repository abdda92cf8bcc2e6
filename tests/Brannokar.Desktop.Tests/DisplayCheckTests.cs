using System.Net.Sockets;
using Brannokar.Desktop.Hosting;
using Brannokar.Testing;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// The check that a display answers before the window library is touched: a Unix socket counts as answering only
/// while something listens on it, whether it is a file or an abstract name.
/// </summary>
public class DisplayCheckTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_socket_answers_only_while_something_listens_on_it(bool abstractName, bool listening)
    {
        using var folder = new TempFolder();
        var file = folder.File("X7");
        var name = abstractName ? "\0" + file : file;
        using (var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            listener.Bind(new UnixDomainSocketEndPoint(name));
            listener.Listen(1);
            if (listening)
            {
                Assert.True(DisplayCheck.TryUnix(name));
                return;
            }
        }
        // The listener is gone; a socket file stays behind, as a crashed server's does.
        Assert.False(DisplayCheck.TryUnix(name));
    }

    [Fact]
    public void A_socket_file_that_is_not_there_does_not_answer()
    {
        using var folder = new TempFolder();
        Assert.False(DisplayCheck.TryUnix(folder.File("X9")));
        Assert.False(DisplayCheck.TryUnix(""));
    }
}
