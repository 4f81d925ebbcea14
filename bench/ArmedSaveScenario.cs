using LoneTurret.Flow;
using LoneTurret.Foundation;
using LoneTurret.Scenarios;

namespace LoneTurret.Bench;

public static partial class Program
{
    static partial void RegisterArmedSave(Dictionary<string, Func<string[], int>> scenarios) => scenarios["armed-save"] = ArmedSaveScenario.Run;
}

/// <summary>
/// Writes a save with every weapon, ally and weapon card and two decorations into a data folder, for
/// running the window on it (its screenshots show them all): bench armed-save DIR.
/// </summary>
public static class ArmedSaveScenario
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: bench armed-save DIR");
            return 2;
        }
        var dir = Path.GetFullPath(args[1]);
        Directory.CreateDirectory(dir);
        using var host = new GameHost(new GameHostOptions { Seed = 1, DataDir = dir });
        host.Boot();
        var user = DataManager.userData;
        // A player well into the game: the cards and the lab are open, worlds up to 4 (whose enemies carry every
        // skill) are theirs, and the turret holds out long enough to show its weapons.
        user.UnlockWorld = 4;
        user.SetBestWave(40);
        // The worlds after the first were played too, far enough to open every event mode.
        for (var world = 2; world < user.UnlockWorld; world++) user.SetBestWave(world, 10);
        // Its best battle paid gold, which the gold prizes (the wheel's slots, the robbers' levels) are scaled by.
        (user.rewardData ??= new RewardData()).bestBattleGold = 20_000;
        var levels = user.gameAttributes!.factoryAttributesLevel!;
        levels[nameof(TURRET_ATTRIBUTE.HP)] = 30;
        levels[nameof(TURRET_ATTRIBUTE.REGEN)] = 20;
        user.AcceptPrivacy = true;
        ArmedPlayer.Arm();
        var deco = user.gameAttributes!.turretDecoInfo ??= new TurretDecoInfo();
        deco.decoAssets = new List<string> { "DECO_FLAG", "DECO_ANTENNA" };
        deco.equippedDecoAssets = new List<string> { "DECO_FLAG", "", "", "DECO_ANTENNA" };
        DataManager.SaveLocalUserData();
        Console.WriteLine("armed save written to " + dir);
        return 0;
    }
}
