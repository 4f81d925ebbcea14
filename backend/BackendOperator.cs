namespace LoneTurret.Backend;

/// <summary>What the operator's own tools do to a store, beside the players' operations: no ticket, no limits.</summary>
public sealed class BackendOperator
{
    private readonly BackendOperations operations;

    public BackendOperator(BackendOperations operations) => this.operations = operations;

    /// <summary>Sets or, with null, removes a title data text.</summary>
    public void SetTitleData(string key, string? value) => operations.Operate(tx =>
        value == null
            ? tx.Execute("DELETE FROM title_data WHERE key = @k", ("@k", key))
            : tx.Execute("INSERT INTO title_data(key, value) VALUES (@k, @v) ON CONFLICT(key) DO UPDATE SET value = excluded.value", ("@k", key), ("@v", value)));

    /// <summary>A player's stored record as the store holds it, or null.</summary>
    public UserDataRecord? GetStoredRecord(string playFabId, string key) => operations.Operate(tx =>
    {
        UserDataRecord? record = null;
        tx.Query("SELECT value, permission, updated FROM records WHERE player_id = @p AND key = @k", r =>
        {
            record = new UserDataRecord
            {
                Value = r.GetString(0),
                Permission = (UserDataPermission)Convert.ToInt32(r.GetValue(1), System.Globalization.CultureInfo.InvariantCulture),
                LastUpdated = new DateTime(r.GetInt64(2), DateTimeKind.Utc),
            };
        }, ("@p", playFabId), ("@k", key));
        return record;
    });

    /// <summary>Writes a player's record directly (another device's save, an operator's grant), making the player when missing.</summary>
    public void SetStoredRecord(string playFabId, string key, string value, UserDataPermission permission = UserDataPermission.PRIVATE)
    {
        if (!BackendLimits.IsPlayerId(playFabId)) throw new ArgumentException("Not a player id: " + playFabId);
        operations.Operate(tx =>
        {
            var now = operations.Now();
            tx.Execute("INSERT INTO players(id, created) VALUES (@p, @c) ON CONFLICT(id) DO NOTHING", ("@p", playFabId), ("@c", now.Ticks));
            StoreWork.Finished(BackendOperations.WriteRecords(tx, playFabId, new Dictionary<string, string?> { [key] = value }, permission, now));
            return 0;
        });
    }

    /// <summary>Defines how a statistic adds up and how many days each of its rounds lasts (0: never resets).</summary>
    public void DefineStatistic(string name, STAT_AGGREGATION aggregation, int resetDays) => operations.Operate(tx =>
        tx.Execute("INSERT INTO statistics(name, aggregation, reset_days, epoch) VALUES (@n, @a, @d, @e) " +
                   "ON CONFLICT(name) DO UPDATE SET aggregation = excluded.aggregation, reset_days = excluded.reset_days, epoch = excluded.epoch",
            ("@n", name), ("@a", (int)aggregation), ("@d", resetDays), ("@e", BackendOperations.RoundEpoch(operations.Now()).Ticks)));

    /// <summary>The account a device id signs in to, or null.</summary>
    public string? PlayerOfCustomId(string customId) => operations.Operate(tx =>
        tx.Scalar("SELECT player_id FROM custom_ids WHERE custom_id = @c", ("@c", customId)) as string);

    /// <summary>Repair after a damaged accounts list: links a device id to its account again and lifts the refusal of new accounts.</summary>
    public void RepairCustomIdLink(string customId, string playFabId) => operations.Operate(tx =>
    {
        tx.Execute("INSERT INTO custom_ids(custom_id, player_id) VALUES (@c, @p) ON CONFLICT(custom_id) DO UPDATE SET player_id = excluded.player_id", ("@c", customId), ("@p", playFabId));
        return tx.Execute("DELETE FROM meta WHERE key = 'accounts_damaged'");
    });

    /// <summary>Queued account-recovery mails, oldest first: this backend sends no mail, its operator does.</summary>
    public List<string> RecoveryMails() => operations.Operate(tx =>
    {
        var mails = new List<string>();
        tx.Query("SELECT email FROM recovery_mail ORDER BY at", r => mails.Add(r.GetString(0)));
        return mails;
    });
}
