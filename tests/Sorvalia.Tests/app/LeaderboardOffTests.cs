/*
 * Plays one scripted session twice, with the leaderboard off and with it pointed at a local
 * listener, and counts the requests that reach two loopback ports. A device id is planted in the
 * data folder before the game starts, and each listener counts only requests that contain it. The
 * listener run is the control: it shows that this session does send something when allowed to,
 * which gives the zero counts their meaning.
 */
using System.Net;
using System.Net.Sockets;
using Sorvalia.Tests.Support;

namespace Sorvalia.Tests.App;

/// <summary>
/// The game with the leaderboard switched off sends nothing anywhere; the port the game used
/// to send to by default is watched to prove it. Other programs on this machine may talk to
/// that port too, so only requests carrying this run's device id count.
/// </summary>
public sealed class LeaderboardOffTests : IDisposable
{
    private const int OldDefaultPort = 5080;
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("sorvalia-lb-off");

    public void Dispose() => work.Delete(recursive: true);

    /// <summary>Counts requests that carry a device id, until disposed.</summary>
    private sealed class Listener : IDisposable
    {
        private readonly TcpListener listener;
        private readonly string deviceId;
        /// <summary>
        /// Raised on the accept task and read from the test's thread, hence the interlocked and
        /// volatile access.
        /// </summary>
        private int connections;

        public Listener(int port, string deviceId)
        {
            this.deviceId = deviceId;
            listener = new TcpListener(IPAddress.Loopback, port);
            listener.Start();
            // Port 0 asks the system for any free port, so the real number is known only after
            // Start.
            Port = ((IPEndPoint)listener.LocalEndpoint).Port;
            // Nobody awaits this task. It ends when Dispose stops the listener, which makes the
            // pending accept throw one of the two exceptions caught below.
            _ = Task.Run(Accept);
        }

        public int Port { get; }
        public int Connections => Volatile.Read(ref connections);

        private async Task Accept()
        {
            try
            {
                while (true)
                {
                    using var client = await listener.AcceptTcpClientAsync();
                    // The timeout governs synchronous reads, which is why the read below is not
                    // awaited. A client that stays silent for two seconds raises an IOException,
                    // read stays 0 and the connection is not counted.
                    client.ReceiveTimeout = 2000;
                    var head = new byte[8192];
                    var read = 0;
                    try
                    {
                        read = client.GetStream().Read(head);
                    }
                    catch (IOException)
                    {
                    }
                    // Only the bytes of a single read are searched, so the device id has to arrive
                    // in the first chunk of the request.
                    if (System.Text.Encoding.ASCII.GetString(head, 0, read).Contains(deviceId, StringComparison.Ordinal)) Interlocked.Increment(ref connections);
                }
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
            {
            }
        }

        public void Dispose() => listener.Stop();
    }

    /// <summary>
    /// Returns null when the port cannot be bound, so the caller can skip the test instead of
    /// failing it.
    /// </summary>
    private static Listener? TryListen(int port, string deviceId)
    {
        try
        {
            return new Listener(port, deviceId);
        }
        catch (SocketException)
        {
            return null;
        }
    }

    [SkippableTheory]
    [InlineData("off")]
    [InlineData("listener")]
    public void Switched_off_the_game_sends_nothing_to_the_old_default_port(string leaderboard)
    {
        GameProcess.RequireXvfb();
        var data = Directory.CreateDirectory(Path.Combine(work.FullName, "data")).FullName;
        var deviceId = Guid.NewGuid().ToString("N");
        // This has to be written before the game starts, so that the game finds this id and sends
        // it with its requests.
        File.WriteAllText(Path.Combine(data, Engine.DeviceIdFile.FileName), deviceId);
        using var oldPort = TryListen(OldDefaultPort, deviceId);
        Skip.If(oldPort == null, $"port {OldDefaultPort} is taken on this machine");
        // The control: the same session pointed at a listener does reach it.
        using var control = new Listener(0, deviceId);
        var script = Path.Combine(work.FullName, "session.txt");
        File.WriteAllText(script, "wait 1\nkey l\nwait 1\nkey escape\nbackground\nforeground\nwait 0.5\nquit\n");

        var run = GameProcess.Run(Path.Combine(work.FullName, "home"), window: true,
        [
            "--data-dir", data, "--size", "540x960", "--mode", "8x8",
            "--leaderboard", leaderboard == "off" ? "off" : $"http://127.0.0.1:{control.Port}/", "--script", script,
        ]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        // This holds in both runs: even with a leaderboard set elsewhere, nothing may reach the
        // old port.
        Assert.Equal(0, oldPort!.Connections);
        if (leaderboard == "off") Assert.Equal(0, control.Connections);
        else Assert.True(control.Connections > 0, "the session sent nothing, so it proves nothing");
    }
}
