/*
 * Wraps the rest of the pipeline and answers exceptions as JSON through ApiError. The catch
 * clauses go from specific to general, and all but the one for a departed client require that the
 * response has not started; once it has, status and headers can no longer change, so the exception
 * passes on up. After a normal return, the tail fills in error answers that were left empty.
 */
using System.Data.Common;
using Microsoft.AspNetCore.WebUtilities;
using Velmor.Server.Verification;

namespace Velmor.Server.Api;

/// <summary>
/// Turns every failure into {"error": "…"}: what went wrong inside (a stack, SQL, a connection string) goes to
/// the log, never into a response. Answers without a body (no route, wrong method) get one here too.
/// </summary>
public sealed class ErrorMiddleware(RequestDelegate next, ILogger<ErrorMiddleware> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        // A cancellation while the client is still connected, such as an inner timeout, does not
        // match the first clause and ends as a 500.
        try
        {
            await next(context);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client left; nobody is there to answer.
            return;
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            await ApiError.WriteAsync(context, e.StatusCode, e.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? $"the body is larger than {ServerLimits.MAX_RECORDING_BYTES / 1024} KB"
                : "the request could not be read");
            return;
        }
        catch (ServerBusyException e) when (!context.Response.HasStarted)
        {
            context.Response.Headers.RetryAfter = "30";
            // The exception's message goes to the client as it is, so whatever throws
            // ServerBusyException must word it for players.
            await ApiError.WriteAsync(context, StatusCodes.Status503ServiceUnavailable, e.Message);
            return;
        }
        catch (DbException e) when (!context.Response.HasStarted)
        {
            log.LogError(e, "The database failed on {Method} {Path}", context.Request.Method, context.Request.Path);
            context.Response.Headers.RetryAfter = "30";
            await ApiError.WriteAsync(context, StatusCodes.Status503ServiceUnavailable, "the database is not answering");
            return;
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            log.LogError(e, "Failed on {Method} {Path}", context.Request.Method, context.Request.Path);
            await ApiError.WriteAsync(context, StatusCodes.Status500InternalServerError, "internal error");
            return;
        }
        int status = context.Response.StatusCode;
        // A content type or length means the answer already has its own body. A 404 with neither
        // becomes {"error": "not found"}.
        if (status >= 400 && !context.Response.HasStarted && context.Response.ContentLength == null
            && string.IsNullOrEmpty(context.Response.ContentType))
        {
            await ApiError.WriteAsync(context, status, ReasonPhrases.GetReasonPhrase(status).ToLowerInvariant());
        }
    }
}
