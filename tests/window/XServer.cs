using System.Diagnostics;
using System.Net.Sockets;

namespace Tumbleworks.WindowTests;

/// <summary>A private Xvfb display, on a number Xvfb picks itself (-displayfd); ended with the object.</summary>
public sealed class XServer : IDisposable
{
    readonly Process xvfb;
    public string Display { get; }

    /// <summary>
    /// Starts Xvfb with a screen of this size. <paramref name="resets"/> leaves Xvfb's default, a reset whenever its
    /// last client leaves (tests of that only: every other display here runs with -noreset); extra arguments follow.
    /// </summary>
    public XServer(int width, int height, bool resets = false, params string[] extra)
    {
        DisplayTools.Require();
        var args = new List<string> { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" };
        if (!resets) args.Add("-noreset");
        args.AddRange(extra);
        xvfb = Process.Start(new ProcessStartInfo("Xvfb", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var number = xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not report a display");
        Display = ":" + number.Trim();
    }

    /// <summary>The server's local socket.</summary>
    public string Socket => SocketOf(Display);

    public static string SocketOf(string display) => $"/tmp/.X11-unix/X{display.TrimStart(':')}";

    public void Dispose()
    {
        try { if (!xvfb.HasExited) { xvfb.Kill(); xvfb.WaitForExit(10_000); } }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
    }
}

/// <summary>
/// A display number of its own in front of a real server: it passes the first connection through and drops every later
/// one, as a display does that goes away after a program has checked it and before the program's next connection.
/// </summary>
public sealed class VanishingDisplay : IDisposable
{
    readonly Socket listener;
    readonly string lockFile, socketFile;
    readonly List<Socket> open = new();
    public string Display { get; }

    public VanishingDisplay(XServer server)
    {
        // A free number, claimed the way X servers claim theirs: its lock file, made only if it is not there.
        for (int n = 400; ; n++)
        {
            if (n > 999) throw new InvalidOperationException("no free display number");
            if (File.Exists(XServer.SocketOf(":" + n))) continue;
            try { using var f = new FileStream($"/tmp/.X{n}-lock", FileMode.CreateNew); f.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId,10}\n")); }
            catch (IOException) { continue; }
            (Display, lockFile, socketFile) = (":" + n, $"/tmp/.X{n}-lock", XServer.SocketOf(":" + n));
            break;
        }
        listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(socketFile));
        listener.Listen(8);
        var target = server.Socket;
        _ = Task.Run(async () =>
        {
            for (int count = 0; ; count++)
            {
                Socket client;
                try { client = await listener.AcceptAsync(); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
                lock (open) open.Add(client);
                if (count > 0) { client.Close(); continue; }
                var upstream = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                await upstream.ConnectAsync(new UnixDomainSocketEndPoint(target));
                lock (open) open.Add(upstream);
                _ = Pipe(client, upstream);
                _ = Pipe(upstream, client);
            }
        });
    }

    static async Task Pipe(Socket from, Socket to)
    {
        var buffer = new byte[65536];
        try
        {
            while (true)
            {
                int n = await from.ReceiveAsync(buffer, SocketFlags.None);
                if (n == 0) break;
                await to.SendAsync(buffer.AsMemory(0, n), SocketFlags.None);
            }
            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        listener.Close();
        lock (open) foreach (var s in open) s.Close();
        File.Delete(socketFile);
        File.Delete(lockFile);
    }
}
