/*
 * Gives the remote config tests a real HTTP endpoint without leaving the machine. The constructor
 * starts listening and runs Serve in the background, which hands each accepted connection to its
 * own Answer task. Answer reads the request head, counts it, then either writes the prepared bytes
 * and closes, or parks the connection until Dispose. The factory methods choose between the two by
 * passing a response or null.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Plumdrop.Tests.Services;

/// <summary>
/// A one-answer HTTP server on a free loopback port, in this process: every request gets the same
/// raw response, or, when <c>silent</c>, the connection is accepted and never answered. Counts the
/// requests it has read.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide;
    /// Address reads the chosen port after Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly byte[]? response;
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> held = new();
    private int requests;

    private LoopbackServer(byte[]? response)
    {
        this.response = response;
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/config.json";

    public int Requests => Volatile.Read(ref requests);

    public static LoopbackServer Answering(int status, string body, string contentType = "application/json", params string[] headers)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        // Content-Length is the UTF-8 byte count, not the character count, which differ once the
        // body holds non-ASCII text. Extra headers go before the blank line that ends the head.
        var head = new StringBuilder($"HTTP/1.1 {status} {(status == 200 ? "OK" : "Status")}\r\nContent-Type: {contentType}\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n");
        foreach (var h in headers) head.Append(h).Append("\r\n");
        head.Append("\r\n");
        return new LoopbackServer(Encoding.ASCII.GetBytes(head.ToString()).Concat(bytes).ToArray());
    }

    /// <summary>Accepts and stays silent, like a server that never answers.</summary>
    public static LoopbackServer Silent() => new(null);

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                // Cancelling or stopping the listener in Dispose makes the pending accept throw,
                // which is how the loop normally ends.
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var seen = new StringBuilder();
            // The head may arrive in several reads, so the text is gathered until the blank line.
            // A request body is not waited for.
            while (!seen.ToString().Contains("\r\n\r\n"))
            {
                int n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0) return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            // Counted before the answer is written, so a client that has its response already sees
            // itself in Requests.
            Interlocked.Increment(ref requests);
            if (response == null)
            {
                // Keeping a reference holds the connection open, so the client waits instead of
                // seeing it close. The lock guards the list against other Answer tasks and
                // Dispose.
                lock (held) held.Add(client);
                return;
            }
            await stream.WriteAsync(response, stop.Token);
            await stream.FlushAsync(stop.Token);
            client.Close();
        }
        catch (Exception)
        {
            client.Close();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held)
        {
            foreach (var c in held) c.Close();
        }
    }
}
