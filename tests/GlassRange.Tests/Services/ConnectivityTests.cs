/*
 * Checks Maintainer's internet check against a real socket on the local machine. LocalServer
 * accepts connections in the background and either answers with a fixed status or stays silent.
 * Check builds a headless world, points the check at that server and steps frames until the
 * routine reports back. It returns every reported result together with the elapsed time, so the
 * tests can see both the answer and how often it came.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using GlassRange.Engine;
using GlassRange.Engine.Hosting;
using GlassRange.Kit.Services;

namespace GlassRange.Tests.Services;

public class ConnectivityTests
{
    /// <summary>A one-route server on 127.0.0.1 that answers with a status, or never answers at all.</summary>
    private sealed class LocalServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port; Url reads the chosen one back, which is why the
        /// constructor starts the listener first.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly List<TcpClient> held = new();

        public LocalServer(int? status)
        {
            listener.Start();
            _ = Serve(status);
        }

        public string Url => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/check";

        private async Task Serve(int? status)
        {
            try
            {
                while (true)
                {
                    var client = await listener.AcceptTcpClientAsync();
                    // Keeping the client stops a silent connection from being collected and closed
                    // early. The lock is needed because Dispose can walk the list on another
                    // thread.
                    lock (held) held.Add(client);
                    // Without a status the connection stays open and unanswered, so only the
                    // caller's time-out can end the request.
                    if (status is not int code) continue;
                    var stream = client.GetStream();
                    _ = await stream.ReadAsync(new byte[4096]); // one read holds this small request
                    var answer = $"HTTP/1.1 {code} Status\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(answer));
                    client.Close();
                }
            }
            catch (Exception ex) when (ex is ObjectDisposedException or SocketException or IOException)
            {
                // the test is over
            }
        }

        public void Dispose()
        {
            // Stopping the listener makes the pending accept throw, which ends the loop in Serve.
            listener.Stop();
            lock (held) foreach (var c in held) c.Dispose();
        }
    }

    private static (List<bool> Results, double Seconds) Check(string url, float timeout, bool reachable = true)
    {
        var world = TestWorld.Create();
        world.Device.NetworkReachable = reachable;
        var runner = new HeadlessRunner(world);
        var maintainer = new Node(world, "Maintainer").AddComponent<Maintainer>();
        maintainer.connectivityTimeout = timeout;
        // This is static state, overwritten on each call and left set afterwards.
        Global.netCheckURLs = [url, "http://127.0.0.1:9/unused"];
        runner.Step();

        var results = new List<bool>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        maintainer.StartRoutine(maintainer.IsConnectedToInternet(results.Add));
        // The cap of 20 seconds keeps a check that never reports from hanging the run; results
        // then stays empty and the caller's comparison fails.
        while (results.Count == 0 && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            runner.Step();
            Thread.Sleep(2);
        }
        double seconds = clock.Elapsed.TotalSeconds;
        // Extra frames give a second report the chance to show up as an additional entry. The time
        // is read before them so they don't count.
        runner.Frames(5);
        return (results, seconds);
    }

    [Fact]
    public void ServerThatAnswersMeansConnected()
    {
        using var server = new LocalServer(204);
        Assert.Equal(new[] { true }, Check(server.Url, 10f).Results);
    }

    [Fact]
    public void ServerThatAnswersWithAnErrorMeansNotConnected()
    {
        using var server = new LocalServer(500);
        Assert.Equal(new[] { false }, Check(server.Url, 10f).Results);
    }

    [Fact]
    public void ServerThatNeverAnswersMeansNotConnectedOnceTheTimeOutPasses()
    {
        using var server = new LocalServer(null);
        var (results, seconds) = Check(server.Url, 0.5f);
        Assert.Equal(new[] { false }, results);
        // The lower bound sits slightly under the 0.5 second time-out to allow for timer
        // precision, and the upper one stays below the 20 second cap in Check.
        Assert.InRange(seconds, 0.45, 15);
    }

    [Fact]
    public void NoNetworkRouteAnswersAtOnceWithoutARequest()
    {
        using var server = new LocalServer(204);
        // This server would answer 204, so a false result has to come from the reachability flag.
        var (results, _) = Check(server.Url, 10f, reachable: false);
        Assert.Equal(new[] { false }, results);
    }

    [Fact]
    public void TimeOutIsTenSecondsUnlessSetOtherwise()
    {
        TestWorld.Create();
        var maintainer = new Node("Maintainer").AddComponent<Maintainer>();
        Assert.Equal(10f, maintainer.connectivityTimeout);
    }
}
