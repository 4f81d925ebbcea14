using System.Text;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

/// <summary>Random and mutated files into the readers: each either reads or fails as a damaged file, nothing else.</summary>
public class RecordFuzzTests : IDisposable
{
    private const int Cases = 300;
    private readonly SaveScene scene = new(withBackend: false);

    public void Dispose() => scene.Dispose();

    private static UserData FilledSave()
    {
        var u = new UserData { gold = 123456789, gem = 42, GameVer = "1.0.2", timeStamp = 638_000_000_000_000_000L };
        u.profile!.displayName = "Zoë 王";
        u.gameStatistic!.battleCount = 17;
        return u;
    }

    private static byte[] Mutate(Random rng, byte[] source)
    {
        var bytes = new List<byte>(source);
        switch (rng.Next(5))
        {
            case 0:
                for (var i = rng.Next(1, 6); i > 0 && bytes.Count > 0; i--) bytes[rng.Next(bytes.Count)] ^= (byte)(1 << rng.Next(8));
                break;
            case 1:
                var keep = rng.Next(bytes.Count + 1);
                bytes.RemoveRange(keep, bytes.Count - keep);
                break;
            case 2:
                var insert = new byte[rng.Next(1, 40)];
                rng.NextBytes(insert);
                bytes.InsertRange(rng.Next(bytes.Count + 1), insert);
                break;
            case 3:
                var prefix = new byte[rng.Next(1, 6)];
                rng.NextBytes(prefix);
                for (var i = 0; i < prefix.Length && i < bytes.Count; i++) bytes[i] = prefix[i];
                break;
            default:
                for (var i = rng.Next(1, 4); i > 0 && bytes.Count > 0; i--) bytes[rng.Next(bytes.Count)] = (byte)rng.Next(256);
                break;
        }
        return bytes.ToArray();
    }

    private static string MutateJson(Random rng, string json)
    {
        var chars = json.ToCharArray();
        const string pieces = "{}[]\":,0123456789-.eEnulltruefalse ";
        for (var i = rng.Next(1, 5); i > 0; i--) chars[rng.Next(chars.Length)] = pieces[rng.Next(pieces.Length)];
        return new string(chars);
    }

    private static void ReadsOrFailsAsDamaged(Action read)
    {
        try { read(); }
        catch (RecordFileException) { }
    }

    [Fact]
    public void ReadersNeverFailOtherwiseThanAsDamagedFiles()
    {
        var rng = new Random(20261227);
        var path = Path.Combine(scene.dir, "fuzz.dat");
        var good = File.ReadAllBytes(WriteGood());
        var json = JsonRecords.Write(FilledSave());
        var legacy = RecordFiles.LegacySave(json);
        for (var n = 0; n < Cases; n++)
        {
            byte[] bytes;
            switch (n % 4)
            {
                case 0:
                    bytes = new byte[rng.Next(0, 600)];
                    rng.NextBytes(bytes);
                    break;
                case 1:
                    bytes = Mutate(rng, good);
                    break;
                case 2:
                    bytes = RecordFiles.Encrypted(MutateJson(rng, json));
                    break;
                default:
                    bytes = Mutate(rng, legacy);
                    break;
            }
            File.WriteAllBytes(path, bytes);
            if (n % 4 == 3) ReadsOrFailsAsDamaged(() => IOUtilities.LoadFromBinaryOld(path, new UserData()));
            else ReadsOrFailsAsDamaged(() => IOUtilities.LoadFromBinary(path, new UserData()));
            Assert.Equal(bytes, File.ReadAllBytes(path));
        }
    }

    private string WriteGood()
    {
        var path = Path.Combine(scene.dir, "good.dat");
        IOUtilities.SaveToBinary(path, FilledSave(), 1);
        return path;
    }

    [Fact]
    public void StartUpSurvivesDamagedSavesAndKeepsEveryDamagedFile()
    {
        var rng = new Random(4242);
        var good = File.ReadAllBytes(WriteGood());
        for (var n = 0; n < 60; n++)
        {
            foreach (var f in Directory.GetFiles(scene.dir, "userData*")) File.Delete(f);
            var bytes = n % 3 == 0 ? RandomBytes(rng) : Mutate(rng, good);
            File.WriteAllBytes(scene.SavePath, bytes);

            DataManager.PreInit();

            Assert.NotNull(DataManager.userData);
            var aside = Directory.GetFiles(scene.dir, "userDataNew.dat.damaged-*");
            if (aside.Length == 0) Assert.Equal(bytes, File.ReadAllBytes(scene.SavePath));
            else Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
        }
    }

    private static byte[] RandomBytes(Random rng)
    {
        var b = new byte[rng.Next(0, 300)];
        rng.NextBytes(b);
        return b;
    }
}
