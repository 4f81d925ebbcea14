using System.Diagnostics;
using System.Globalization;
using LoneTurret.Engine;

namespace LoneTurret.Services;

public enum RECEIPT_STATE
{
    PAID,
    GRANTED,
}

/// <summary>Where the store stand-in stops the program on purpose, to show a purchase survives it.</summary>
public enum STORE_FAULT
{
    NONE,
    /// <summary>Right after the receipt is written, before anything is granted.</summary>
    AFTER_RECEIPT,
    /// <summary>After the grant is saved, before the receipt is marked granted.</summary>
    AFTER_GRANT,
    /// <summary>Holds the program between the grant's save and the mark, so it can be killed from outside.</summary>
    HOLD_AFTER_GRANT,
}

public sealed class StoreReceipt
{
    public string id = "";
    public string code = "";
    public string device = "";
    public long moment;
    public RECEIPT_STATE state;
}

/// <summary>
/// The local store the desktop build sells through: it takes no payment, it only keeps receipts (in the
/// backend stand-in's database) so every confirmed purchase is granted exactly once, even across a crash.
/// </summary>
public static class LocalStore
{
    public const string FAULT_VARIABLE = "LONETURRET_STORE_FAULT";
    public const string DEVICE_FILE = "store-device";

    public static STORE_FAULT fault = ReadFault();
    /// <summary>What a fault does; the program ends at once, as a kill would.</summary>
    public static Action<STORE_FAULT> onFault = DefaultFault;

    private static BackendStore? store;
    private static string? deviceId;

    [RunReset]
    private static void ResetForRun()
    {
        store?.Dispose();
        store = null;
        deviceId = null;
        fault = ReadFault();
        onFault = DefaultFault;
    }

    /// <summary>The next request opens the store file anew (its path may have changed).</summary>
    public static void ResetConnection()
    {
        store?.Dispose();
        store = null;
    }

    public static STORE_FAULT ReadFault() =>
        Enum.TryParse<STORE_FAULT>(Environment.GetEnvironmentVariable(FAULT_VARIABLE), true, out var f) ? f : STORE_FAULT.NONE;

    public static void Fault(STORE_FAULT at)
    {
        if (fault == STORE_FAULT.NONE) return;
        if (at == STORE_FAULT.AFTER_GRANT && fault == STORE_FAULT.HOLD_AFTER_GRANT) at = STORE_FAULT.HOLD_AFTER_GRANT;
        else if (at != fault) return;
        Log.Info("store fault " + at);
        onFault(at);
    }

    private static void DefaultFault(STORE_FAULT at)
    {
        if (at == STORE_FAULT.HOLD_AFTER_GRANT)
        {
            Thread.Sleep(Timeout.Infinite);
            return;
        }
        Process.GetCurrentProcess().Kill();
    }

    /// <summary>This data folder's device id, made once; a copied folder is the same device.</summary>
    public static string DeviceId()
    {
        if (deviceId != null) return deviceId;
        var file = Path.Combine(DataFolder.Path, DEVICE_FILE);
        try
        {
            if (File.Exists(file))
            {
                var kept = File.ReadAllText(file).Trim();
                if (kept.Length > 0) return deviceId = kept;
            }
            var made = Guid.NewGuid().ToString("N");
            Directory.CreateDirectory(DataFolder.Path);
            File.WriteAllText(file, made);
            return deviceId = made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("store device id cannot be kept: " + e.Message);
            return deviceId = "unsaved";
        }
    }

    private static BackendStore Store() =>
        store ??= new BackendStore(PlayfabManager.backendStorePath ?? Path.Combine(DataFolder.Path, LocalBackendService.FOLDER_NAME, LocalBackendService.STORE_FILE_NAME));

    private static T Run<T>(Func<Microsoft.Data.Sqlite.SqliteTransaction, T> work) => Store().Run(tx =>
    {
        BackendStore.Execute(tx, "CREATE TABLE IF NOT EXISTS store_receipts(id TEXT PRIMARY KEY, code TEXT NOT NULL, device TEXT NOT NULL, moment INTEGER NOT NULL, state TEXT NOT NULL)");
        return work(tx);
    });

    /// <summary>A paid receipt for <paramref name="code"/>; null when the store cannot be used (logged).</summary>
    public static string? RecordPaid(string code, DateTime moment)
    {
        var id = "LT-" + Guid.NewGuid().ToString("N");
        try
        {
            Run(tx => BackendStore.Execute(tx, "INSERT INTO store_receipts(id, code, device, moment, state) VALUES ($id, $code, $device, $moment, $state)",
                ("$id", id), ("$code", code), ("$device", DeviceId()), ("$moment", moment.Ticks), ("$state", nameof(RECEIPT_STATE.PAID))));
            return id;
        }
        catch (BackendStoreException e)
        {
            Log.Error("store receipt for " + code + " not recorded: " + e.Message);
            return null;
        }
    }

    public static bool MarkGranted(string id)
    {
        try
        {
            return Run(tx => BackendStore.Execute(tx, "UPDATE store_receipts SET state = $state WHERE id = $id", ("$id", id), ("$state", nameof(RECEIPT_STATE.GRANTED)))) == 1;
        }
        catch (BackendStoreException e)
        {
            Log.Error("store receipt " + id + " not marked granted: " + e.Message);
            return false;
        }
    }

    public static StoreReceipt? Find(string id)
    {
        try
        {
            return Run(tx =>
            {
                StoreReceipt? found = null;
                BackendStore.Query(tx, "SELECT id, code, device, moment, state FROM store_receipts WHERE id = $id", r => found = Read(r), ("$id", id));
                return found;
            });
        }
        catch (BackendStoreException e)
        {
            Log.Error("store receipts cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>This device's paid receipts not yet marked granted, oldest first; none when the store cannot be read.</summary>
    public static List<StoreReceipt> UnmarkedPaid()
    {
        try
        {
            return Run(tx =>
            {
                var list = new List<StoreReceipt>();
                BackendStore.Query(tx, "SELECT id, code, device, moment, state FROM store_receipts WHERE device = $device AND state = $state ORDER BY moment, id",
                    r => list.Add(Read(r)), ("$device", DeviceId()), ("$state", nameof(RECEIPT_STATE.PAID)));
                return list;
            });
        }
        catch (BackendStoreException e)
        {
            Log.Error("store receipts cannot be read: " + e.Message);
            return new List<StoreReceipt>();
        }
    }

    private static StoreReceipt Read(Microsoft.Data.Sqlite.SqliteDataReader r) => new()
    {
        id = r.GetString(0),
        code = r.GetString(1),
        device = r.GetString(2),
        moment = r.GetInt64(3),
        state = Enum.TryParse<RECEIPT_STATE>(r.GetString(4), out var s) ? s : RECEIPT_STATE.PAID,
    };

    /// <summary>The price as the store's dialog shows it.</summary>
    public static string PriceText(float price) => "$" + price.ToString("0.00", CultureInfo.InvariantCulture);
}
