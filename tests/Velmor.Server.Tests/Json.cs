using System.Text.Json;

namespace Velmor.Server.Tests;

/// <summary>Reads an answer's JSON, and checks the shape every error has.</summary>
public static class Json
{
    public static async Task<JsonElement> ReadAsync(HttpResponseMessage response) =>
        JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();

    /// <summary>Asserts the status and {"error": "…"} as the whole body, and returns the error text.</summary>
    public static async Task<string> ErrorAsync(HttpResponseMessage response, int status)
    {
        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        var body = await ReadAsync(response);
        var property = Assert.Single(body.EnumerateObject());
        Assert.Equal("error", property.Name);
        return property.Value.GetString()!;
    }

    public static long Long(this JsonElement element, string name) => element.GetProperty(name).GetInt64();
}
