using Npgsql;

namespace ArrowDuel.Server.Hosting;

/// <summary>
/// A request that meets an unreachable or restarting database answers 503 at once (it is worth
/// sending again) and the pool's idle connections, dead with it, are dropped so the next request
/// connects afresh; any other fault is a bare 500 without details.
/// </summary>
public sealed class DatabaseFaults(RequestDelegate next, NpgsqlDataSource data, ILogger<DatabaseFaults> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (Exception e) when (IsUnavailable(e) && !context.Response.HasStarted)
        {
            data.Clear();
            log.LogWarning("database unavailable: {Reason}", e.Message);
            context.Response.Clear();
            context.Response.Headers.RetryAfter = "1";
            await Answers.Error(StatusCodes.Status503ServiceUnavailable, "unavailable", "The server cannot reach its database; try again shortly.").ExecuteAsync(context);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            context.Response.Clear();
            var status = e.StatusCode;
            await Answers.Error(status, status == StatusCodes.Status413PayloadTooLarge ? "too_large" : "bad_request", "The request cannot be read.").ExecuteAsync(context);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nobody is left to answer.
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            log.LogError(e, "request failed: {Method} {Path}", context.Request.Method, context.Request.Path);
            context.Response.Clear();
            await Answers.Error(StatusCodes.Status500InternalServerError, "internal", "The server failed on this request.").ExecuteAsync(context);
        }
    }

    public static bool IsUnavailable(Exception e) => e switch
    {
        PostgresException p => p.SqlState.StartsWith("57", StringComparison.Ordinal) || p.SqlState.StartsWith("08", StringComparison.Ordinal)
            || p.SqlState.StartsWith("53", StringComparison.Ordinal),
        NpgsqlException => true,
        TimeoutException => true,
        _ => e.InnerException is { } inner && IsUnavailable(inner),
    };
}
