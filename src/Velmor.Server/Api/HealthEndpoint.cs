/*
 * Probes the database by running a real query under a time limit, so a connection that opens but
 * cannot read the schema table also counts as down.
 */
using Velmor.Server.Storage;

namespace Velmor.Server.Api;

/// <summary>GET /healthz: 200 while the database answers, 503 otherwise, for a load balancer to steer by.</summary>
public static class HealthEndpoint
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    public static void Map(IEndpointRouteBuilder routes) => routes.MapGet("/healthz", CheckAsync);

    private static async Task<IResult> CheckAsync(HttpContext context, ServerDatabase database, ILogger<ServerDatabase> log)
    {
        // Cancels on whichever comes first, the client leaving or the three seconds running out. A
        // timeout is caught below and answered with 503; when the client has left, the catch
        // filter lets the exception go on.
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        patience.CancelAfter(Patience);
        try
        {
            await using var connection = await database.OpenAsync(patience.Token);
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT COUNT(*) FROM schema_versions";
            await command.ExecuteScalarAsync(patience.Token);
            return Results.Json(new { status = "ok", database = database.Backend });
        }
        catch (Exception e) when (!context.RequestAborted.IsCancellationRequested)
        {
            log.LogWarning("Health check: the database did not answer ({Problem})", e.GetType().Name);
            return ApiError.Result(StatusCodes.Status503ServiceUnavailable, "the database is not answering");
        }
    }
}
