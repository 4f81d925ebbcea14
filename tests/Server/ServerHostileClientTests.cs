/*
 * Sends requests straight to an in-memory server, without a game client, and checks both the
 * refusal and the state left behind. Most tests store a known save or name first, make the bad
 * request, then read the value back with the owner's ticket. The test runner builds a new instance
 * of the class for each case, so accounts and failure counts start fresh every time. The limits
 * set on the server field (10 failures per account, 40 per address, 120 seconds) decide the loop
 * counts in the login tests, so change them together.
 */
using System.Net;
using System.Text;
using LoneTurret.Backend;

namespace LoneTurret.Tests.Server;

/// <summary>A client that does not play fair: each trick is refused with its own error, and nothing it aimed at changes.</summary>
public sealed class ServerHostileClientTests : IDisposable
{
    // A window no loaded machine outlasts while a test sends its guesses; the lock's end is tested on a short one.
    private readonly BackendServerFactory server = new(("LoginFailures:PerAccount", "10"), ("LoginFailures:PerAddress", "40"), ("LoginFailures:WindowSeconds", "120"));

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Signs in a device and gives it one private and one public record. Permission applies to a
    /// whole write, so the two records need two calls: 0 for the save that others must not read, 1
    /// for the profile they may.
    /// </summary>
    private (string ticket, string id) Player(string device, string save)
    {
        var player = server.Login(device);
        Assert.Equal(HttpStatusCode.OK, server.Post("UpdateUserData", player.ticket, new { Data = new Dictionary<string, string> { ["UserData"] = save }, Permission = 0 }).status);
        Assert.Equal(HttpStatusCode.OK, server.Post("UpdateUserData", player.ticket, new { Data = new Dictionary<string, string> { ["PublicUserData"] = "{\"name\":\"" + device + "\"}" }, Permission = 1 }).status);
        return player;
    }

    [Fact]
    public void AnotherPlayersTicketReadsOnlyTheirPublicRecordAndWritesOnlyItsOwn()
    {
        var ann = Player("ann-device", "{\"gold\":500}");
        var eve = Player("eve-device", "{\"gold\":1}");

        // Eve asks for all of Ann's records, and for her save by name: only the public profile comes.
        Assert.Equal(new[] { "PublicUserData" }, server.Records(eve.ticket, of: ann.id).Keys);
        // Asking for a private record by name is not an error: the answer is OK with an empty Data
        // object, so the caller gets no value from it.
        var (status, body) = server.Post("GetUserData", eve.ticket, new { PlayFabId = ann.id, Keys = new[] { "UserData" } });
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Empty(body!["Data"]!.AsObject());
        // A write naming Ann lands on Eve's own account, whatever the body claims.
        server.Post("UpdateUserData", eve.ticket, new { PlayFabId = ann.id, Data = new Dictionary<string, string> { ["UserData"] = "{\"gold\":0}" }, Permission = 1 });
        server.Post("UpdateUserTitleDisplayName", eve.ticket, new { PlayFabId = ann.id, DisplayName = "Eve Rules" });

        // Both sides are checked: Ann's 500 is untouched, and Eve's own save went from 1 to 0,
        // which shows the write was accepted and landed on the ticket's owner.
        Assert.Equal("{\"gold\":500}", server.Records(ann.ticket)["UserData"]);
        Assert.Equal("{\"gold\":0}", server.Records(eve.ticket)["UserData"]);
        // Ann never set a display name, so null here means Eve's rename did not reach her. The
        // null-conditional steps let the name, or the whole TitleInfo, be absent.
        Assert.Null(server.Post("GetAccountInfo", ann.ticket, new { }).body!["AccountInfo"]!["TitleInfo"]?["DisplayName"]?.GetValue<string>());
    }

    /// <summary>
    /// Operation names with a well-formed body for each, so that a refusal comes from the ticket
    /// and not from the body. The values "stolen", "BossKill" and 99 are looked for again after the
    /// forged calls, so keep them in step with the checks there.
    /// </summary>
    public static TheoryData<string, string> SignedRequests => new()
    {
        { "GetAccountInfo", "{}" },
        { "GetTime", "{}" },
        { "GetUserData", "{}" },
        { "UpdateUserData", "{\"Data\":{\"UserData\":\"{}\"}}" },
        { "GetTitleData", "{}" },
        { "UpdatePlayerStatistics", "{\"Statistics\":[{\"StatisticName\":\"BossKill\",\"Value\":99}]}" },
        { "GetLeaderboard", "{\"StatisticName\":\"BossKill\",\"MaxResultsCount\":10}" },
        { "GetLeaderboardAroundPlayer", "{\"StatisticName\":\"BossKill\",\"MaxResultsCount\":1}" },
        { "UpdateUserTitleDisplayName", "{\"DisplayName\":\"Forger\"}" },
        { "UpdateAvatarUrl", "{\"ImageUrl\":\"x\"}" },
        { "AddUsernamePassword", "{\"Email\":\"forger@example.org\",\"Password\":\"secret12\"}" },
        { "LinkCustomID", "{\"CustomId\":\"stolen\"}" },
    };

    [Theory]
    [MemberData(nameof(SignedRequests))]
    public void EverySignedRequestRefusesAMissingOrForgedTicket(string operation, string body)
    {
        var ann = Player("ann-device", "{\"gold\":500}");
        // Changes only the last character and keeps the length: a ticket ending in 'A' ends in
        // 'B', any other ending becomes 'A', so the result differs from the real one in every
        // case.
        var altered = ann.ticket[..^1] + (ann.ticket[^1] == 'A' ? 'B' : 'A');
        // Covers no ticket, an empty one, plain text, a near copy, an overlong one, and the
        // player's id, which other players can know and which must not work as a ticket.
        foreach (var forged in new string?[] { null, "", "not-a-ticket", altered, new string('x', 5000), ann.id })
        {
            var (status, answer) = server.Send(operation, forged, new StringContent(body, Encoding.UTF8, "application/json"));
            // Assert.True is used for its message, which names the operation and at most 20
            // characters of the ticket, so the 5000-character case stays readable.
            Assert.True(status == HttpStatusCode.Unauthorized, operation + " with ticket '" + forged?[..Math.Min(forged.Length, 20)] + "' gave " + status);
            Assert.Equal(BackendErrorCode.NOT_AUTHENTICATED, BackendServerFactory.Code(answer));
        }
        Assert.Equal("{\"gold\":500}", server.Records(ann.ticket)["UserData"]);
        // Ann has sent no score of her own, so a single row here would mean the forged statistics
        // call had been stored.
        var board = server.Post("GetLeaderboard", ann.ticket, new { StatisticName = "BossKill", MaxResultsCount = 10 }).body!;
        Assert.Empty(board["Leaderboard"]!.AsArray());
        // CreateAccount is false so that the probe cannot create the account it is looking for.
        // ACCOUNT_NOT_FOUND then shows that the forged LinkCustomID linked nothing.
        var (linked, refusal) = server.Post("LoginWithCustomID", null, new { CustomId = "stolen", CreateAccount = false });
        Assert.Equal((HttpStatusCode.BadRequest, BackendErrorCode.ACCOUNT_NOT_FOUND), (linked, BackendServerFactory.Code(refusal)));
    }

    [Theory]
    [InlineData(10 * 1024 * 1024, true, HttpStatusCode.RequestEntityTooLarge)]   // refused by its length before it is read
    [InlineData(10 * 1024 * 1024, false, HttpStatusCode.RequestEntityTooLarge)]  // no length given: refused once it has grown too big
    [InlineData(1536 * 1024, true, HttpStatusCode.RequestEntityTooLarge)]        // fits a request, not a record
    public void AnOversizedRecordIsRefusedAndTheSaveKept(int recordBytes, bool withLength, HttpStatusCode expected)
    {
        var ann = Player("ann-device", "{\"gold\":500}");
        // The letter 'a' is one byte in UTF-8, so recordBytes is the record's exact size: 1536 *
        // 1024 gives 1,572,864 bytes, and the JSON around it adds a few more.
        var body = Encoding.UTF8.GetBytes("{\"Data\":{\"UserData\":\"" + new string('a', recordBytes) + "\"},\"Permission\":0}");
        // ByteArrayContent knows its length and sends it in the header. StreamContent can only
        // work it out from a seekable stream, so the non-seekable one goes out without a length.
        HttpContent content = withLength ? new ByteArrayContent(body) : new StreamContent(new UnknownLengthStream(body));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        var (status, answer) = server.Send("UpdateUserData", ann.ticket, content);
        Assert.Equal(expected, status);
        Assert.Equal(BackendErrorCode.DATA_TOO_LARGE, BackendServerFactory.Code(answer));
        // All three cases must also state the limit in the message, whichever check refused them.
        Assert.Contains("at most", answer!["ErrorMessage"]!.GetValue<string>(), StringComparison.Ordinal);
        Assert.Equal("{\"gold\":500}", server.Records(ann.ticket)["UserData"]);
    }

    /// <summary>
    /// The cases are markup tags, a NUL character, a right-to-left override that would reverse the
    /// text after it, a leading space, a name of two letters, and an overlong one.
    /// </summary>
    [Theory]
    [InlineData("<b>Ann</b>")]
    [InlineData("Ann<color=red>")]
    [InlineData("Ann\u0000x")]
    [InlineData("Ann\u202Egniht")]
    [InlineData(" Ann")]
    [InlineData("An")]
    [InlineData("Annnnnnnnnnnnnnnnnnnnnnnnn")]
    public void ANameWithMarkupOrOutOfShapeIsRefusedAndTheOldOneKept(string name)
    {
        var ann = server.Login("ann-device");
        // The first name must be accepted, otherwise the final check would have no earlier value
        // to find unchanged.
        Assert.Equal(HttpStatusCode.OK, server.Post("UpdateUserTitleDisplayName", ann.ticket, new { DisplayName = "Ann the First" }).status);
        var (status, answer) = server.Post("UpdateUserTitleDisplayName", ann.ticket, new { DisplayName = name });
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(BackendErrorCode.INVALID_PARAMS, BackendServerFactory.Code(answer));
        var info = server.Post("GetAccountInfo", ann.ticket, new { }).body!;
        Assert.Equal("Ann the First", info["AccountInfo"]!["TitleInfo"]!["DisplayName"]!.GetValue<string>());
    }

    [Fact]
    public void AHundredWrongPasswordsLockTheAccountForAWhileAndChangeNothing()
    {
        var ann = Player("ann-device", "{\"gold\":500}");
        Assert.Equal(HttpStatusCode.OK, server.Post("AddUsernamePassword", ann.ticket, new { Email = "ann@example.org", Password = "right-password" }).status);
        var codes = new List<(HttpStatusCode, BackendErrorCode)>();
        // The two spellings of the address take turns and must share one count. The first ten
        // guesses hold five of each; counted apart, they would lock only after twenty.
        for (var i = 0; i < 100; i++)
        {
            var (status, answer) = server.Post("LoginWithEmailAddress", null, new { Email = i % 2 == 0 ? "ann@example.org" : "ANN@example.org", Password = "guess-" + i });
            codes.Add((status, BackendServerFactory.Code(answer)));
        }
        // Guesses 0 to 9 use up the account's ten failures and get the ordinary wrong-password
        // answer; guesses 10 to 99 are turned away with TooManyRequests. The address limit of 40
        // is not what stops them.
        Assert.All(codes.Take(10), c => Assert.Equal((HttpStatusCode.BadRequest, BackendErrorCode.INVALID_EMAIL_OR_PASSWORD), c));
        Assert.All(codes.Skip(10), c => Assert.Equal((HttpStatusCode.TooManyRequests, BackendErrorCode.SERVICE_UNAVAILABLE), c));
        // While locked even the right password waits: a guess that happened to be right learns nothing.
        Assert.Equal(HttpStatusCode.TooManyRequests, server.Post("LoginWithEmailAddress", null, new { Email = "ann@example.org", Password = "right-password" }).status);
        // Nothing of the account changed: its own device still finds its save.
        var again = server.Login("ann-device");
        // This login also shows that the guesses turned away by the lock did not use up the
        // address's 40 failures, since a spent address is refused any login.
        Assert.Equal(ann.id, again.id);
        Assert.Equal("{\"gold\":500}", server.Records(again.ticket)["UserData"]);
    }

    [Fact]
    public void ALockedAccountOpensAgainOnceItsWindowEnds()
    {
        // Uses its own server with a limit of 3 and a window of 2 seconds, because the shared one
        // would need a wait of two minutes.
        using var quick = new BackendServerFactory(("LoginFailures:PerAccount", "3"), ("LoginFailures:WindowSeconds", "2"));
        var ann = quick.Login("ann-device");
        Assert.Equal(HttpStatusCode.OK, quick.Post("AddUsernamePassword", ann.ticket, new { Email = "ann@example.org", Password = "right-password" }).status);
        // Three guesses reach the limit and the fourth meets the locked account.
        for (var i = 0; i < 4; i++) quick.Post("LoginWithEmailAddress", null, new { Email = "ann@example.org", Password = "guess-" + i });

        // Slightly longer than the 2-second window, counted from after the last guess.
        Thread.Sleep(2100);
        var (ok, login) = quick.Post("LoginWithEmailAddress", null, new { Email = "ann@example.org", Password = "right-password" });
        Assert.Equal(HttpStatusCode.OK, ok);
        Assert.Equal(ann.id, login!["PlayFabId"]!.GetValue<string>());
    }

    [Fact]
    public void ForgedTicketLoginsNamingAPlayerDoNotLockThatPlayerOut()
    {
        var ann = Player("ann-device", "{\"gold\":500}");
        Assert.Equal(HttpStatusCode.OK, server.Post("AddUsernamePassword", ann.ticket, new { Email = "ann@example.org", Password = "right-password" }).status);
        // Twenty is twice the account limit, so counting these against the named player would lock
        // the account, yet it stays below the address limit of 40, which would otherwise refuse
        // the real logins that follow.
        for (var i = 0; i < 20; i++)
        {
            var (status, answer) = server.Post("LoginWithSessionTicket", null, new { SessionTicket = "forged-" + i, PlayFabId = ann.id });
            Assert.Equal((HttpStatusCode.BadRequest, BackendErrorCode.INVALID_EMAIL_OR_PASSWORD), (status, BackendServerFactory.Code(answer)));
        }
        // Both ways in are tried, by ticket and by password, since either could be blocked by a
        // failure count on the account.
        Assert.Equal(HttpStatusCode.OK, server.Post("LoginWithSessionTicket", null, new { SessionTicket = ann.ticket, PlayFabId = ann.id }).status);
        Assert.Equal(HttpStatusCode.OK, server.Post("LoginWithEmailAddress", null, new { Email = "ann@example.org", Password = "right-password" }).status);
    }

    [Fact]
    public void WrongPasswordsSpreadOverManyAccountsStopAtTheAddressLimit()
    {
        // Logins that succeed are not what the limit counts: a crowd behind one address signs in.
        for (var i = 0; i < 60; i++)
            Assert.Equal(HttpStatusCode.OK, server.Post("LoginWithCustomID", null, new { CustomId = "device-" + i, CreateAccount = true }).status);
        // The 60 logins above exceed the address limit of 40, so the failures below start from
        // zero only if successes are left out of the count.
        var answers = new List<HttpStatusCode>();
        // Each guess names a different address, so no account comes near its own limit of 10 and
        // only the address count can stop them: 40 wrong-password answers, then 10 refusals.
        for (var i = 0; i < 50; i++)
            answers.Add(server.Post("LoginWithEmailAddress", null, new { Email = "someone" + i + "@example.org", Password = "guess" }).status);
        Assert.Equal(40, answers.Count(a => a == HttpStatusCode.BadRequest));
        Assert.All(answers.Skip(40), a => Assert.Equal(HttpStatusCode.TooManyRequests, a));
        // Once the address has spent its failures, it waits out the window for any login.
        Assert.Equal(HttpStatusCode.TooManyRequests, server.Post("LoginWithCustomID", null, new { CustomId = "device-1", CreateAccount = true }).status);
    }

    [Theory]
    [InlineData("GetAccountInfo", "application/json", "{not json", HttpStatusCode.BadRequest, BackendErrorCode.INVALID_PARAMS)]
    [InlineData("GetUserData", "application/json", "[1,2]", HttpStatusCode.BadRequest, BackendErrorCode.INVALID_PARAMS)]
    [InlineData("GetUserData", "application/json", "null", HttpStatusCode.BadRequest, BackendErrorCode.INVALID_PARAMS)]
    [InlineData("GetUserData", "text/plain", "{}", HttpStatusCode.UnsupportedMediaType, BackendErrorCode.INVALID_PARAMS)]
    [InlineData("DropAllTables", "application/json", "{}", HttpStatusCode.NotFound, BackendErrorCode.INVALID_PARAMS)]
    public void ABodyThatIsNotARequestIsRefusedPlainly(string operation, string type, string body, HttpStatusCode status, BackendErrorCode code)
    {
        // A valid ticket is used so that the refusal comes from the body, its content type or the
        // operation name. The unknown operation and the wrong content type must still answer with
        // an error code the client can read, not just a bare status.
        var ann = server.Login("ann-device");
        var (got, answer) = server.Send(operation, ann.ticket, new StringContent(body, Encoding.UTF8, type));
        Assert.Equal(status, got);
        Assert.Equal(code, BackendServerFactory.Code(answer));
    }

    /// <summary>A body that does not say how long it is, as a chunked upload.</summary>
    private sealed class UnknownLengthStream : MemoryStream
    {
        public UnknownLengthStream(byte[] bytes) : base(bytes) { }
        /// <summary>
        /// StreamContent reports a length only for a seekable stream, so this is what leaves the
        /// length out of the request.
        /// </summary>
        public override bool CanSeek => false;
    }
}
