using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Velmor.Services.Online;

/// <summary>
/// The server's API over HTTP. Every call runs off the frame thread and ends in an answer, never an exception:
/// a server out of reach, a timeout or a body that is not ours is <see cref="ApiAnswer.None"/>. Tokens travel in
/// the Authorization header only, and nothing here writes a line anywhere.
/// </summary>
public sealed class OnlineApi : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    private const string RecordingType = "application/octet-stream";

    private readonly HttpClient http;

    /// <param name="server">The server's address; a path in it is kept (a server behind a prefix).</param>
    public OnlineApi(Uri server, TimeSpan? timeout = null)
    {
        string address = server.AbsoluteUri;
        Server = new Uri(address.EndsWith('/') ? address : address + "/");
        http = new HttpClient { BaseAddress = Server, Timeout = timeout ?? DefaultTimeout };
    }

    public Uri Server { get; }

    public Task<ApiAnswer> SignUp(string name) =>
        Send(HttpMethod.Post, "api/v1/players", null, JsonContent.Create(new Dictionary<string, string> { ["name"] = name }));

    public Task<ApiAnswer> SendRun(string token, byte[] recording)
    {
        var body = new ByteArrayContent(recording);
        body.Headers.ContentType = new MediaTypeHeaderValue(RecordingType);
        return Send(HttpMethod.Post, "api/v1/runs", token, body);
    }

    public Task<ApiAnswer> Leaderboard(int limit) => Send(HttpMethod.Get, $"api/v1/leaderboard?limit={limit}&offset=0", null, null);

    public Task<ApiAnswer> OwnPlace(string token) => Send(HttpMethod.Get, "api/v1/leaderboard/me", token, null);

    public Task<ApiAnswer> Achievements(string token) => Send(HttpMethod.Get, "api/v1/players/me/achievements", token, null);

    public Task<ApiAnswer> Daily() => Send(HttpMethod.Get, "api/v1/daily", null, null);

    public Task<ApiAnswer> Health() => Send(HttpMethod.Get, "healthz", null, null);

    public void Dispose() => http.Dispose();

    private async Task<ApiAnswer> Send(HttpMethod method, string path, string? token, HttpContent? body)
    {
        using var request = new HttpRequestMessage(method, path) { Content = body };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        try
        {
            using HttpResponseMessage response = await http.SendAsync(request).ConfigureAwait(false);
            byte[] bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            JsonElement json = Parse(bytes);
            string? error = json.ValueKind == JsonValueKind.Object && json.TryGetProperty("error", out JsonElement line) && line.ValueKind == JsonValueKind.String
                ? line.GetString() : null;
            TimeSpan? retryAfter = response.Headers.RetryAfter?.Delta;
            return new ApiAnswer((int)response.StatusCode, json, error, retryAfter);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            return ApiAnswer.None;
        }
    }

    private static JsonElement Parse(byte[] bytes)
    {
        if (bytes.Length == 0) return default;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            return document.RootElement.Clone();
        }
        catch (JsonException)
        {
            return default;
        }
    }
}
