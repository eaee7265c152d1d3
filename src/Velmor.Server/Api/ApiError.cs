namespace Velmor.Server.Api;

/// <summary>Every error the API answers: {"error": "…"} with its status code, a line a player may read.</summary>
public static class ApiError
{
    public static IResult Result(int status, string message) => Results.Json(new ErrorBody(message), statusCode: status);

    public static Task WriteAsync(HttpContext context, int status, string message)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorBody(message));
    }

    private sealed record ErrorBody(string Error);
}
