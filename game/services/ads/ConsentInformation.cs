using LoneTurret.Engine;

namespace LoneTurret.Services;

/// <summary>
/// The consent service: whether the player's region needs consent before adverts, and the player's
/// answer, kept in "ad_consent.json" in the data folder.
/// </summary>
public static class ConsentInformation
{
    public const string FILE_NAME = "ad_consent.json";

    private static ConsentStatus status = ConsentStatus.UNKNOWN;
    private static ConsentRecord record = new();

    public static ConsentStatus ConsentStatus => status;

    public static bool CanRequestAds() => status is ConsentStatus.NOT_REQUIRED or ConsentStatus.OBTAINED;

    public static bool IsConsentFormAvailable() => status != ConsentStatus.UNKNOWN;

    public static bool IsPersonalised => record.personalised;

    public static string FilePath => DataFolder.File(FILE_NAME);

    /// <summary>Reads the stored answer and the region's rule; the answer comes on the main thread.</summary>
    public static void Update(ConsentRequestParameters request, Action<AdError?> onUpdated)
    {
        LocalAdNetwork.After(0f, () =>
        {
            if (LocalAdNetwork.settings.failConsentUpdate)
            {
                onUpdated(new AdError(2, "Consent information could not be fetched."));
                return;
            }
            record = ServiceFiles.Read<ConsentRecord>(FilePath);
            if (record.answered) status = ConsentStatus.OBTAINED;
            else status = NeedsConsent(request) ? ConsentStatus.REQUIRED : ConsentStatus.NOT_REQUIRED;
            onUpdated(null);
        });
    }

    private static bool NeedsConsent(ConsentRequestParameters request)
    {
        var debug = request.ConsentDebugSettings;
        if (debug != null && debug.DebugGeography != DebugGeography.DISABLED && debug.TestDeviceHashedIds.Contains(LocalAdNetwork.DeviceHash))
            return debug.DebugGeography == DebugGeography.EEA;
        return LocalAdNetwork.settings.consentRequired;
    }

    /// <summary>The consent form's answer: stored, and adverts may be requested from now on.</summary>
    internal static void Answer(bool personalised)
    {
        record = new ConsentRecord { answered = true, personalised = personalised };
        status = ConsentStatus.OBTAINED;
        ServiceFiles.Write(FilePath, record);
    }

    [RunReset]
    private static void ResetForRun()
    {
        status = ConsentStatus.UNKNOWN;
        record = new ConsentRecord();
    }
}
