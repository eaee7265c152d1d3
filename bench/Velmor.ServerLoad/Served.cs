using System.Net;
using System.Net.Http.Headers;
using Microsoft.AspNetCore.Builder;
using Velmor.Server.Verification;

namespace Velmor.Server.Load;

/// <summary>A server of the load run on loopback, and one client with a connection per load client.</summary>
public sealed class Served : IAsyncDisposable
{
    private readonly Lazy<HttpClient> client;

    private Served(WebApplication app, int clients)
    {
        App = app;
        // Made once the server has started, when its port is known.
        client = new(() => new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients })
        {
            BaseAddress = new Uri(app.Urls.First()),
        });
    }

    public WebApplication App { get; }

    /// <summary>A server built and migrated, not started yet.</summary>
    public static async Task<Served> CreateAsync(string[] args, IRunVerifier verifier, int clients) =>
        new(await ServerApp.CreateAsync(args, verifier), clients);

    public async Task<bool?> GetAsync(string path, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await client.Value.SendAsync(request);
        await response.Content.ReadAsByteArrayAsync();
        return response.IsSuccessStatusCode;
    }

    /// <summary>True when the server answered <paramref name="expected"/>.</summary>
    public async Task<bool?> SubmitAsync(byte[] recording, string token, HttpStatusCode expected)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/runs") { Content = new ByteArrayContent(recording) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await client.Value.SendAsync(request);
        await response.Content.ReadAsByteArrayAsync();
        return response.StatusCode == expected;
    }

    public async ValueTask DisposeAsync()
    {
        if (client.IsValueCreated) client.Value.Dispose();
        await App.StopAsync();
        await App.DisposeAsync();
    }
}
