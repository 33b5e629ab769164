/*
 * Runs a loopback HTTP listener so tests can drive a sheet client over real HTTP. The constructor
 * picks a port and starts an accept loop, which hands each request to its own task; that task
 * splits the path, records the request in the shared queue and writes back what the test's handler
 * returns. Set the handler before the client calls, since the default replies 404. Disposing
 * cancels the token given to handlers and ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BottleBay.Game.Tests.Flow;

/// <summary>
/// A spreadsheet service stand-in on 127.0.0.1: answers GET /v4/spreadsheets/{id}/values/{page}?key=... with
/// what <see cref="Handler"/> returns.
/// </summary>
internal sealed class SheetServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();

    public SheetServer()
    {
        Port = FreePort();
        BaseAddress = $"http://127.0.0.1:{Port}";
        _listener.Prefixes.Add(BaseAddress + "/");
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string BaseAddress { get; }

    /// <summary>(spreadsheet id, page, key) to (status, body); may wait as long as it likes.</summary>
    public Func<string, string, string?, CancellationToken, Task<(int status, string body)>> Handler { get; set; } =
        (_, _, _, _) => Task.FromResult((404, "{}"));

    /// <summary>Every request seen: (spreadsheet id, page, key, raw path).</summary>
    public ConcurrentQueue<(string id, string page, string? key, string raw)> Requests { get; } = new();

    /// <summary>
    /// Binds to port 0 so the system picks an unused port, reads the number and releases it,
    /// because the listener prefix needs a concrete port.
    /// </summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Aborting the listener makes this pending wait throw, which is how the loop ends on
            // dispose.
            try { ctx = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception) { return; }
            _ = Task.Run(() => Handle(ctx));
        }
    }

    private async Task Handle(HttpListenerContext ctx)
    {
        try
        {
            var raw = ctx.Request.RawUrl ?? "";
            // Splitting comes before unescaping, so an id sent as a%2Fb stays one segment and is
            // read as a/b.
            var path = raw.Split('?')[0].Split('/', StringSplitOptions.RemoveEmptyEntries);
            // v4 / spreadsheets / {id} / values / {page}
            var id = path.Length > 2 ? Uri.UnescapeDataString(path[2]) : "";
            var page = path.Length > 4 ? Uri.UnescapeDataString(path[4]) : "";
            var key = ctx.Request.QueryString["key"];
            Requests.Enqueue((id, page, key, raw));
            var (status, body) = await Handler(id, page, key, _stop.Token).ConfigureAwait(false);
            var bytes = Encoding.UTF8.GetBytes(body);
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = "application/json";
            // Counted in UTF-8 bytes rather than characters, since the two differ for non-ASCII
            // cells.
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            ctx.Response.Close();
        }
        catch (Exception)
        {
            // A handler that throws lands here too, so the client sees a dropped connection, not a
            // status code.
            try { ctx.Response.Abort(); } catch (Exception) { }
        }
    }

    /// <summary>The service's answer for a page of rows.</summary>
    public static string Answer(string page, params string[][] rows)
    {
        // Each cell is serialised as a JSON string, so the row a, 1 becomes ["a","1"] with the
        // number quoted.
        var values = string.Join(",", rows.Select(r => "[" + string.Join(",", r.Select(c => System.Text.Json.JsonSerializer.Serialize(c))) + "]"));
        return $"{{\"range\":\"{page}!A1:Z99\",\"majorDimension\":\"ROWS\",\"values\":[{values}]}}";
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Abort(); } catch (Exception) { }
        _listener.Close();
    }
}
