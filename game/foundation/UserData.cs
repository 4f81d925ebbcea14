namespace LoneTurret.Foundation;

/// <summary>The player's whole save record.</summary>
public class UserData
{
    public long timeStamp;
    public bool firstTimeOpen = true;
    public int ConfigVer = 50;
    public string? GameVer;
    public int CurWorld = 1;
    public int UnlockWorld = 1;
}
