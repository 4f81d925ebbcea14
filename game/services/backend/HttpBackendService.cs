using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>
/// The backend reached over HTTP: each operation is a POST of its request as JSON to
/// "api/{operation}" under the server's address, with the session ticket of the last login as a bearer
/// token. Requests run on the thread pool; answers, errors and time-outs come back on the main thread on
/// a later frame, through exactly one callback. A server that is down or slow is a connection error or
/// a time-out, which the game's offline path takes over.
/// </summary>
public sealed class HttpBackendService : IBackendService, IDisposable
{
    /// <summary>Wall seconds before a request is given up, the same bound the game waits for any answer.</summary>
    public const double TIMEOUT_SECONDS = 15;
    public const string API_PREFIX = "api/";

    /// <summary>Member names as the records spell them; enumerations as their numbers.</summary>
    public static readonly JsonSerializerOptions json = new()
    {
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = true,
        // A save is JSON inside JSON: its quotes go as \" rather than six-character escapes. Nothing here lands in a page.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly HttpClient client;
    private readonly CancellationTokenSource closing = new();
    // Written on the main thread by a login's answer, read when a request is sent; a lock keeps it whole.
    private readonly object ticketLock = new();
    private string? ticket;
    private string? signedInId;

    /// <param name="baseUrl">The server, for example http://127.0.0.1:5080/.</param>
    /// <param name="handler">Carries the requests; an in-memory server's in tests, a socket handler otherwise.</param>
    /// <param name="timeout">How long a request may take; <see cref="TIMEOUT_SECONDS"/> unless a test waits less.</param>
    public HttpBackendService(Uri baseUrl, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        if (!baseUrl.IsAbsoluteUri || (baseUrl.Scheme != Uri.UriSchemeHttp && baseUrl.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("A backend address is an absolute http or https address: " + baseUrl);
        var root = baseUrl.AbsoluteUri.EndsWith('/') ? baseUrl : new Uri(baseUrl.AbsoluteUri + "/");
        client = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) }, disposeHandler: true)
        {
            BaseAddress = root,
            Timeout = timeout ?? TimeSpan.FromSeconds(TIMEOUT_SECONDS),
        };
    }

    /// <summary>The player of the last successful login, or null.</summary>
    public string? SignedInPlayFabId
    {
        get
        {
            lock (ticketLock) return signedInId;
        }
    }

    public void Dispose()
    {
        if (closing.IsCancellationRequested) return;
        closing.Cancel();
        client.Dispose();
    }

    // ---- sign-in: the answer's ticket signs every later request ----

    public void LoginWithCustomID(LoginWithCustomIDRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError) =>
        Send("LoginWithCustomID", request, SignedIn(onSuccess), onError);

    public void LoginWithEmailAddress(LoginWithEmailAddressRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError) =>
        Send("LoginWithEmailAddress", request, SignedIn(onSuccess), onError);

    public void LoginWithSessionTicket(LoginWithSessionTicketRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError) =>
        Send("LoginWithSessionTicket", request, SignedIn(onSuccess), onError);

    public void AddUsernamePassword(AddUsernamePasswordRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Send("AddUsernamePassword", request, onSuccess, onError);

    public void SendAccountRecoveryEmail(SendAccountRecoveryEmailRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Send("SendAccountRecoveryEmail", request, onSuccess, onError);

    public void LinkCustomID(LinkCustomIDRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Send("LinkCustomID", request, onSuccess, onError);

    public void UnlinkCustomID(UnlinkCustomIDRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Send("UnlinkCustomID", request, onSuccess, onError);

    public void ForgetAllCredentials()
    {
        lock (ticketLock)
        {
            ticket = null;
            signedInId = null;
        }
    }

    // ---- everything else ----

    public void GetAccountInfo(Action<GetAccountInfoResult> onSuccess, Action<BackendError> onError) =>
        Send("GetAccountInfo", new EmptyResult(), onSuccess, onError);

    public void GetTime(Action<GetTimeResult> onSuccess, Action<BackendError> onError) =>
        Send<EmptyResult, GetTimeResult>("GetTime", new EmptyResult(), r =>
        {
            r.Time = DateTime.SpecifyKind(r.Time.ToUniversalTime(), DateTimeKind.Utc);
            onSuccess(r);
        }, onError);

    public void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> onSuccess, Action<BackendError> onError) =>
        Send("GetUserData", request, onSuccess, onError);

    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onError) =>
        Send("UpdateUserData", request, onSuccess, onError);

    public void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult> onSuccess, Action<BackendError> onError) =>
        Send("GetTitleData", request, onSuccess, onError);

    public void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Send("UpdatePlayerStatistics", request, onSuccess, onError);

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError) =>
        Send("GetLeaderboard", request, onSuccess, onError);

    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult> onSuccess, Action<BackendError> onError) =>
        Send("GetLeaderboardAroundPlayer", request, onSuccess, onError);

    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> onSuccess, Action<BackendError> onError) =>
        Send("UpdateUserTitleDisplayName", request, onSuccess, onError);

    public void UpdateAvatarUrl(UpdateAvatarUrlRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Send("UpdateAvatarUrl", request, onSuccess, onError);

    // ---- the wire ----

    private Action<LoginResult> SignedIn(Action<LoginResult> onSuccess) => result =>
    {
        lock (ticketLock)
        {
            ticket = result.SessionTicket;
            signedInId = result.PlayFabId;
        }
        onSuccess(result);
    };

    /// <summary>
    /// Sends one request and posts its outcome to the main thread. The body is written now, on the
    /// caller's thread, so a record the game changes afterwards is sent as it was when asked.
    /// </summary>
    private void Send<TRequest, TResult>(string operation, TRequest request, Action<TResult> onSuccess, Action<BackendError> onError)
        where TResult : class
    {
        var engine = GameEngine.Current;
        var body = JsonSerializer.SerializeToUtf8Bytes(request, json);
        string? bearer;
        lock (ticketLock) bearer = ticket;
        _ = Task.Run(async () =>
        {
            var (result, error) = await Exchange<TResult>(operation, body, bearer).ConfigureAwait(false);
            if (closing.IsCancellationRequested) return;
            engine.Post(() =>
            {
                if (error != null) onError(error);
                else onSuccess(result!);
            });
        });
    }

    private async Task<(TResult? result, BackendError? error)> Exchange<TResult>(string operation, byte[] body, string? bearer)
        where TResult : class
    {
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Post, API_PREFIX + operation)
            {
                Content = new ByteArrayContent(body) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" } } },
            };
            if (bearer != null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            using var response = await client.SendAsync(message, closing.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(closing.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                var result = JsonSerializer.Deserialize<TResult>(text, json);
                return result == null ? (null, Fault(BackendErrorCode.INTERNAL_SERVER_ERROR, operation + " had an empty answer")) : (result, null);
            }
            return (null, Refusal(operation, response.StatusCode, text));
        }
        catch (OperationCanceledException) when (!closing.IsCancellationRequested)
        {
            return (null, Fault(BackendErrorCode.REQUEST_TIMED_OUT, operation + " had no answer within " + client.Timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s"));
        }
        catch (OperationCanceledException)
        {
            return (null, Fault(BackendErrorCode.CONNECTION_ERROR, operation + " was cancelled: the game is closing"));
        }
        catch (HttpRequestException e)
        {
            return (null, Fault(BackendErrorCode.CONNECTION_ERROR, operation + " could not reach the backend: " + e.Message));
        }
        catch (JsonException e)
        {
            return (null, Fault(BackendErrorCode.INTERNAL_SERVER_ERROR, operation + " had an answer that is not its record: " + e.Message));
        }
        catch (ObjectDisposedException)
        {
            return (null, Fault(BackendErrorCode.CONNECTION_ERROR, operation + " was cancelled: the game is closing"));
        }
    }

    /// <summary>The server's own error record when it sent one; otherwise an error named for the HTTP status.</summary>
    private static BackendError Refusal(string operation, HttpStatusCode status, string text)
    {
        try
        {
            var wire = JsonSerializer.Deserialize<WireError>(text, json);
            if (wire != null && wire.Error != 0)
                return new BackendError((BackendErrorCode)wire.Error, wire.ErrorMessage ?? operation + " refused");
        }
        catch (JsonException)
        {
            // Not ours (a proxy's page): the status says enough.
        }
        var code = status switch
        {
            HttpStatusCode.Unauthorized => BackendErrorCode.NOT_AUTHENTICATED,
            HttpStatusCode.RequestTimeout or HttpStatusCode.GatewayTimeout => BackendErrorCode.REQUEST_TIMED_OUT,
            HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable or HttpStatusCode.BadGateway => BackendErrorCode.SERVICE_UNAVAILABLE,
            HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge or HttpStatusCode.UnsupportedMediaType => BackendErrorCode.INVALID_PARAMS,
            _ => BackendErrorCode.INTERNAL_SERVER_ERROR,
        };
        return new BackendError(code, operation + " failed with HTTP " + (int)status + " " + Shorten(text));
    }

    private static string Shorten(string text)
    {
        var flat = text.ReplaceLineEndings(" ").Trim();
        return flat.Length <= 200 ? flat : flat[..200] + "...";
    }

    private static BackendError Fault(BackendErrorCode code, string message) => new(code, message);

    /// <summary>The body of a refusal: the backend's error number and its message.</summary>
    private sealed class WireError
    {
        public int Error { get; set; }
        public string? ErrorMessage { get; set; }
    }
}
