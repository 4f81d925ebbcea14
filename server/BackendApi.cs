using System.Buffers;
using System.IO.Pipelines;
using System.Net;
using System.Text.Encodings.Web;
using System.Text.Json;
using LoneTurret.Backend;
using Microsoft.AspNetCore.Http.Features;

namespace LoneTurret.Server;

/// <summary>
/// The backend's operations as HTTP: POST /api/{operation} with the request as JSON and the session
/// ticket of a login as a bearer token; the answer is the result as JSON, or an error record
/// {"Error": code, "ErrorMessage": text} with a status that says the kind of failure. Every request but
/// the logins and the password reset is checked against its ticket by the backend's rules.
/// </summary>
public sealed class BackendApi
{
    public const string ROUTE = "/api/{operation}";

    /// <summary>Member names as the records spell them; the same options the game's client uses.</summary>
    public static readonly JsonSerializerOptions json = new()
    {
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly BackendOperations operations;
    private readonly LoginGuard guard;
    private readonly ILogger<BackendApi> log;
    private readonly long maxBodyBytes;
    private readonly Dictionary<string, Operation> table;
    // Requests beyond what the store serves well at once wait here, in order, rather than crowd its
    // connections (PostgreSQL) or its one writer (SQLite).
    private readonly SemaphoreSlim running;
    private readonly StageTrace trace;

    public BackendApi(BackendOperations operations, LoginGuard guard, ILogger<BackendApi> log, long maxBodyBytes, int concurrency, StageTrace? trace = null)
    {
        this.trace = trace ?? new StageTrace(log, false);
        this.operations = operations;
        this.guard = guard;
        this.log = log;
        this.maxBodyBytes = maxBodyBytes;
        Concurrency = Math.Max(1, concurrency);
        running = new SemaphoreSlim(Concurrency);
        table = Table();
    }

    public IEnumerable<string> OperationNames => table.Keys;

    /// <summary>The operations that run on the store at once; more wait their turn.</summary>
    public int Concurrency { get; }

    /// <summary>One request, from its body to its answer; nothing that goes wrong in it escapes as a bare 500.</summary>
    public async Task Handle(HttpContext context, string name)
    {
        var at = trace.Start();
        if (!table.TryGetValue(name, out var operation))
        {
            await Answer(context, HttpStatusCode.NotFound, Error(BackendErrorCode.INVALID_PARAMS, "No operation '" + Plain(name) + "'"));
            return;
        }
        Outcome outcome;
        using (var body = await ReadBody(context))
        {
            at = trace.Add(StageTrace.Stage.Read, at);
            if (body.error != null)
            {
                await Answer(context, body.status, body.error);
                return;
            }
            outcome = await Run(context, name, operation, body, at);
        }
        at = trace.Start();
        if (outcome.retryAfter != null) context.Response.Headers.RetryAfter = outcome.retryAfter;
        if (outcome.status == HttpStatusCode.ServiceUnavailable && outcome.value is BackendError failed)
            log.LogWarning("{Operation} failed in the store: {Message}", name, failed.ErrorMessage);
        if (outcome.status == HttpStatusCode.OK) operation.after?.Invoke(this, outcome.request!);
        await Answer(context, outcome.status, outcome.value);
        trace.Add(StageTrace.Stage.Answer, at);
        trace.Finished();
    }

    private readonly struct Outcome
    {
        public readonly HttpStatusCode status;
        public readonly object value;
        public readonly object? request;
        public readonly string? retryAfter;

        public Outcome(HttpStatusCode status, object value, object? request = null, string? retryAfter = null)
        {
            this.status = status;
            this.value = value;
            this.request = request;
            this.retryAfter = retryAfter;
        }
    }

    // The body parsed, the login guard asked, the operation run: what to answer.
    private async ValueTask<Outcome> Run(HttpContext context, string name, Operation operation, Body body, long at)
    {
        object? request;
        try
        {
            request = body.Parse(operation.requestType, json);
        }
        catch (JsonException e)
        {
            return new Outcome(HttpStatusCode.BadRequest, Error(BackendErrorCode.INVALID_PARAMS, "The body is not a " + operation.requestType.Name + ": " + e.Message));
        }
        finally
        {
            body.Dispose();
        }
        if (request == null) return new Outcome(HttpStatusCode.BadRequest, Error(BackendErrorCode.INVALID_PARAMS, "The body is not a " + operation.requestType.Name));
        at = trace.Add(StageTrace.Stage.Parse, at);
        var address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        var account = operation.account?.Invoke(request);
        if (operation.login)
        {
            var wait = guard.Refused(account, address);
            if (wait != null)
            {
                var seconds = Math.Max(1, (int)Math.Ceiling(wait.Value.TotalSeconds));
                return new Outcome(HttpStatusCode.TooManyRequests, Error(BackendErrorCode.SERVICE_UNAVAILABLE, "Too many failed logins; try again in " + seconds + " s"),
                    retryAfter: seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        object? value;
        BackendError? error;
        // Parsed before the wait, so the one slot of SQLite is the store's work alone.
        await running.WaitAsync(context.RequestAborted);
        at = trace.Add(StageTrace.Stage.Queue, at);
        try
        {
            (value, error) = await operation.run(operations, Ticket(context), request);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The rules answer with errors, never throws: one that escapes is ours to fix, and the client still gets a record.
            log.LogError(e, "{Operation} failed", name);
            (value, error) = (null, Error(BackendErrorCode.INTERNAL_SERVER_ERROR, name + " failed on the server"));
        }
        finally
        {
            running.Release();
        }
        trace.Add(StageTrace.Stage.Store, at);
        if (error == null) return new Outcome(HttpStatusCode.OK, value!, request);
        var status = StatusOf(error.Error);
        if (operation.login && status != HttpStatusCode.ServiceUnavailable) guard.Failed(account, address);
        return new Outcome(status, error, request);
    }

    /// <summary>The status an error is sent with; the body's code is what clients act on.</summary>
    public static HttpStatusCode StatusOf(BackendErrorCode code) => code switch
    {
        BackendErrorCode.NOT_AUTHENTICATED => HttpStatusCode.Unauthorized,
        BackendErrorCode.DATA_TOO_LARGE => HttpStatusCode.RequestEntityTooLarge,
        BackendErrorCode.INTERNAL_SERVER_ERROR or BackendErrorCode.SERVICE_UNAVAILABLE or BackendErrorCode.CONNECTION_ERROR
            or BackendErrorCode.REQUEST_TIMED_OUT or BackendErrorCode.UNKNOWN => HttpStatusCode.ServiceUnavailable,
        _ => HttpStatusCode.BadRequest,
    };

    // ---- the operations ----

    private sealed class Operation
    {
        public required Type requestType;
        public required Func<BackendOperations, string?, object, ValueTask<(object? value, BackendError? error)>> run;
        /// <summary>A login-side request: no ticket, and its failures are counted.</summary>
        public bool login;
        /// <summary>The account a login-side request is for, when it names one.</summary>
        public Func<object, string?>? account;
        public Action<BackendApi, object>? after;
    }

    private static Operation Signed<TRequest, TResult>(Func<BackendOperations, string?, TRequest, ValueTask<BackendResult<TResult>>> run) => new()
    {
        requestType = typeof(TRequest),
        run = (ops, ticket, request) => Untyped(run(ops, ticket, (TRequest)request)),
    };

    private static Operation Login<TRequest, TResult>(Func<BackendOperations, TRequest, ValueTask<BackendResult<TResult>>> run, Func<TRequest, string?> account) => new()
    {
        requestType = typeof(TRequest),
        run = (ops, _, request) => Untyped(run(ops, (TRequest)request)),
        login = true,
        account = request => account((TRequest)request),
    };

    private static async ValueTask<(object? value, BackendError? error)> Untyped<T>(ValueTask<BackendResult<T>> running)
    {
        var result = await running;
        return (result.value, result.error);
    }

    private static Dictionary<string, Operation> Table() => new(StringComparer.Ordinal)
    {
        // Device ids and tickets are long random secrets, beyond guessing: counting their failures per account would
        // only let a stranger who names someone's account lock it. Those count against the address alone.
        ["LoginWithCustomID"] = Login<LoginWithCustomIDRequest, LoginResult>((o, r) => o.LoginWithCustomIDAsync(r), _ => null),
        ["LoginWithEmailAddress"] = Login<LoginWithEmailAddressRequest, LoginResult>((o, r) => o.LoginWithEmailAddressAsync(r), r => EmailKey(r.Email)),
        ["LoginWithSessionTicket"] = Login<LoginWithSessionTicketRequest, LoginResult>((o, r) => o.LoginWithSessionTicketAsync(r), _ => null),
        ["SendAccountRecoveryEmail"] = RecoveryMail(),
        ["AddUsernamePassword"] = Signed<AddUsernamePasswordRequest, EmptyResult>((o, t, r) => o.AddUsernamePasswordAsync(t, r)),
        ["LinkCustomID"] = Signed<LinkCustomIDRequest, EmptyResult>((o, t, r) => o.LinkCustomIDAsync(t, r)),
        ["UnlinkCustomID"] = Signed<UnlinkCustomIDRequest, EmptyResult>((o, t, r) => o.UnlinkCustomIDAsync(t, r)),
        ["GetAccountInfo"] = Signed<EmptyResult, GetAccountInfoResult>((o, t, _) => o.GetAccountInfoAsync(t)),
        // The clock is no secret, but the server answers signed-in players only, as it does everything else.
        ["GetTime"] = Signed<EmptyResult, GetTimeResult>((o, t, _) => o.GetTimeAsync(t)),
        ["GetUserData"] = Signed<GetUserDataRequest, GetUserDataResult>((o, t, r) => o.GetUserDataAsync(t, r)),
        ["UpdateUserData"] = Signed<UpdateUserDataRequest, UpdateUserDataResult>((o, t, r) => o.UpdateUserDataAsync(t, r)),
        ["GetTitleData"] = Signed<GetTitleDataRequest, GetTitleDataResult>((o, t, r) => o.GetTitleDataAsync(t, r)),
        ["UpdatePlayerStatistics"] = Signed<UpdatePlayerStatisticsRequest, EmptyResult>((o, t, r) => o.UpdatePlayerStatisticsAsync(t, r)),
        ["GetLeaderboard"] = Signed<GetLeaderboardRequest, GetLeaderboardResult>((o, t, r) => o.GetLeaderboardAsync(t, r)),
        ["GetLeaderboardAroundPlayer"] = Signed<GetLeaderboardAroundPlayerRequest, GetLeaderboardAroundPlayerResult>((o, t, r) => o.GetLeaderboardAroundPlayerAsync(t, r)),
        ["UpdateUserTitleDisplayName"] = Signed<UpdateUserTitleDisplayNameRequest, UpdateUserTitleDisplayNameResult>((o, t, r) => o.UpdateUserTitleDisplayNameAsync(t, r)),
        ["UpdateAvatarUrl"] = Signed<UpdateAvatarUrlRequest, EmptyResult>((o, t, r) => o.UpdateAvatarUrlAsync(t, r)),
        ["Logout"] = Signed<EmptyResult, EmptyResult>((o, t, _) => o.LogoutAsync(t)),
    };

    // This server sends no mail: the operator reads the log and answers the player by hand.
    private static Operation RecoveryMail()
    {
        var operation = Login<SendAccountRecoveryEmailRequest, EmptyResult>((o, r) => o.SendAccountRecoveryEmailAsync(r), r => EmailKey(r.Email));
        operation.after = (api, request) => api.log.LogWarning("Password reset asked for {Email}: this server sends no mail, the operator answers it",
            Plain(((SendAccountRecoveryEmailRequest)request).Email));
        return operation;
    }

    private static string? EmailKey(string? email) => string.IsNullOrEmpty(email) ? null : "email:" + email.ToLowerInvariant();

    // ---- the wire ----

    private static string? Ticket(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        const string bearer = "Bearer ";
        return header.StartsWith(bearer, StringComparison.OrdinalIgnoreCase) ? header[bearer.Length..].Trim() : null;
    }

    /// <summary>A request's bytes, left where the server read them (its own pooled blocks) and parsed from there, without copies on the heap.</summary>
    private sealed class Body : IDisposable
    {
        private readonly PipeReader? reader;
        private readonly ReadOnlySequence<byte> bytes;
        private byte[]? joined;
        private bool done;
        public readonly HttpStatusCode status;
        public readonly BackendError? error;

        public Body(PipeReader? reader, ReadOnlySequence<byte> bytes, HttpStatusCode status, BackendError? error)
        {
            this.reader = reader;
            this.bytes = bytes;
            this.status = status;
            this.error = error;
        }

        /// <summary>The parsed request, checked as a whole (nothing may follow the value).</summary>
        public object? Parse(Type type, JsonSerializerOptions options)
        {
            if (bytes.IsSingleSegment) return JsonSerializer.Deserialize(bytes.FirstSpan, type, options);
            var length = (int)bytes.Length;
            joined = ArrayPool<byte>.Shared.Rent(length);
            bytes.CopyTo(joined);
            return JsonSerializer.Deserialize(joined.AsSpan(0, length), type, options);
        }

        public void Dispose()
        {
            if (done) return;
            done = true;
            if (joined != null) ArrayPool<byte>.Shared.Return(joined);
            reader?.AdvanceTo(bytes.End);
        }
    }

    /// <summary>The body, read up to the limit: a larger one is refused as soon as it shows, whatever its header said.</summary>
    private async Task<Body> ReadBody(HttpContext context)
    {
        var request = context.Request;
        if (request.ContentLength > maxBodyBytes) return TooLarge();
        if (request.ContentType != null && !request.ContentType.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            return new Body(null, default, HttpStatusCode.UnsupportedMediaType, Error(BackendErrorCode.INVALID_PARAMS, "The body is JSON (application/json)"));
        var sizeFeature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (sizeFeature is { IsReadOnly: false }) sizeFeature.MaxRequestBodySize = maxBodyBytes;
        var reader = request.BodyReader;
        try
        {
            while (true)
            {
                var read = await reader.ReadAsync(context.RequestAborted);
                if (read.Buffer.Length > maxBodyBytes)
                {
                    reader.AdvanceTo(read.Buffer.End);
                    return TooLarge();
                }
                if (read.IsCompleted || read.IsCanceled) return new Body(reader, read.Buffer, HttpStatusCode.OK, null);
                // Nothing taken, all of it looked at: the next read brings more.
                reader.AdvanceTo(read.Buffer.Start, read.Buffer.End);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return TooLarge();
        }
    }

    private Body TooLarge() => new(null, default, HttpStatusCode.RequestEntityTooLarge,
        Error(BackendErrorCode.DATA_TOO_LARGE, "A request body holds at most " + maxBodyBytes + " bytes"));

    private static BackendError Error(BackendErrorCode code, string message) => new(code, message);

    private static async Task Answer(HttpContext context, HttpStatusCode status, object value)
    {
        context.Response.StatusCode = (int)status;
        context.Response.ContentType = "application/json; charset=utf-8";
        await JsonSerializer.SerializeAsync(context.Response.Body, value, value.GetType(), json, context.RequestAborted);
    }

    // What a client sent goes into messages and the log as plain, short text.
    private static string Plain(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var shown = text.Length > 80 ? text[..80] + "..." : text;
        return new string(shown.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }
}
