/*
 * Tests how records reach disk and come back through IOUtilities: encrypted binary files, plain
 * JSON and the older save format. Each test writes into the SaveScene's folder, either through
 * IOUtilities or by placing bytes built with RecordFiles, then reads the result back or compares
 * raw bytes. Besides round trips, the tests hold three rules: a damaged or odd entry fails with
 * RecordFileException and is left as it was, a write replaces the whole file or nothing, and a
 * backup is taken only from a complete record.
 */
using System.Text;
using LoneTurret.Foundation;

namespace LoneTurret.Tests.Foundation;

public class IOUtilitiesTests : IDisposable
{
    private readonly SaveScene scene = new(withBackend: false);
    private string PathOf(string name) => Path.Combine(scene.dir, name);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// 300 bytes pad to 304, which is 408 Base64 characters plus a two-byte prefix: 410. 408 is 3 *
    /// 128 + 24, so the prefix is 0x18 with the continuation bit, 0x98, then 0x03. 80 is already a
    /// multiple of 16 and still gains a full block: 96 bytes, 128 characters, 130 in the file.
    /// </summary>
    [Theory]
    // JSON bytes -> cipher rounds up to 16 -> Base64 -> file; the prefix is 7 bits a byte, low group first.
    [InlineData(300, 410, new byte[] { 0x98, 0x03 })]
    [InlineData(24, 45, new byte[] { 0x2C })]
    [InlineData(80, 130, new byte[] { 0x80, 0x01 })]
    public void FileLayoutIsPrefixedBase64OfTheCipher(int jsonBytes, int fileBytes, byte[] prefix)
    {
        // Pads the text so the whole JSON has the wanted size, by subtracting the length of a
        // record with empty text. The letter a takes one byte and needs no escape.
        var note = new Note { text = new string('a', jsonBytes - JsonRecords.Write(new Note { text = "" }).Length) };
        var json = JsonRecords.Write(note);
        Assert.Equal(jsonBytes, Encoding.UTF8.GetByteCount(json));
        var path = PathOf("layout.dat");

        IOUtilities.SaveToBinary(path, note, 1);

        var bytes = File.ReadAllBytes(path);
        Assert.Equal(fileBytes, bytes.Length);
        Assert.Equal(prefix, bytes[..prefix.Length]);
        var text = Encoding.ASCII.GetString(bytes, prefix.Length, bytes.Length - prefix.Length);
        Assert.Equal(json, RecordFiles.Decrypt(text));
        Assert.Equal(RecordFiles.Encrypted(json), bytes);
    }

    [Fact]
    public void KeyAndIvHaveTheirFixedForms()
    {
        // Checks length and alphabet, not the values themselves.
        Assert.Matches("^[0-9A-F]{32}$", IOUtilities.key);
        Assert.Matches("^[0-9]{16}$", IOUtilities.iv);
    }

    [Fact]
    public void ShortRecordReplacesLongOneAndOldTailIsStillAccepted()
    {
        var path = PathOf("tail.dat");
        IOUtilities.SaveToBinary(path, new Note { text = new string('x', 500) }, 1);
        IOUtilities.SaveToBinary(path, new Note { text = "short" }, 1);
        Assert.Equal("short", IOUtilities.LoadFromBinary(path, new Note())!.text);
        // The file has exactly the short record's length, so the second save left nothing of the
        // first one behind.
        Assert.Equal(RecordFiles.Encrypted(JsonRecords.Write(new Note { text = "short" })).Length, new FileInfo(path).Length);

        // A writer that wrote over the start of the file left the longer record's tail behind.
        var longer = RecordFiles.Encrypted(JsonRecords.Write(new Note { text = new string('x', 500) }));
        var shorter = RecordFiles.Encrypted(JsonRecords.Write(new Note { text = "short", count = 3 }));
        // Puts the short record in front of the long one's remaining bytes. The length prefix
        // tells the reader where the text ends, so the tail must be ignored and not treated as
        // damage.
        File.WriteAllBytes(path, shorter.Concat(longer.Skip(shorter.Length)).ToArray());
        var read = IOUtilities.LoadFromBinary(path, new Note())!;
        Assert.Equal(("short", 3), (read.text, read.count));
    }

    [Fact]
    public void NonAsciiNameSurvivesWriteAndRead()
    {
        var path = PathOf("name.dat");
        var save = new UserData();
        // Mixes characters of two, three and four UTF-8 bytes, so any step that counts characters
        // as bytes or narrows them would spoil the name.
        save.profile!.displayName = "Đạt Nguyễn 王小明 Zoë 🎯";
        IOUtilities.SaveToBinary(path, save, 1);
        Assert.Equal(save.profile.displayName, IOUtilities.LoadFromBinary(path, new UserData())!.profile!.displayName);
    }

    [Fact]
    public void MissingFileIsCreatedWithTheDefaultAndReadBack()
    {
        var path = PathOf("fresh.dat");
        var first = IOUtilities.LoadFromBinary(path, new Note { text = "default", count = 2 });
        Assert.True(File.Exists(path));
        Assert.Equal("default", first!.text);
        // Passes a different default on purpose: getting the first one back proves that the values
        // come from the file.
        var second = IOUtilities.LoadFromBinary(path, new Note { text = "other" })!;
        Assert.Equal(("default", 2), (second.text, second.count));
    }

    [Fact]
    public void ReadingLaysTheJsonOverTheDefaultsAndNullGivesNothing()
    {
        var path = PathOf("partial.dat");
        File.WriteAllBytes(path, RecordFiles.Encrypted("{\"text\":\"only text\"}"));
        var note = IOUtilities.LoadFromBinary(path, new Note())!;
        // The JSON has no count, so the 7 from the passed Note stays. A record holding a bare null
        // isn't an error here; it returns null instead of the default.
        Assert.Equal(("only text", 7), (note.text, note.count));

        File.WriteAllBytes(path, RecordFiles.Encrypted("null"));
        Assert.Null(IOUtilities.LoadFromBinary(path, new Note()));
    }

    public static IEnumerable<object[]> DamagedFiles()
    {
        // The rows follow the stages of a read: length prefix, Base64, cipher, UTF-8, JSON, and
        // last the shape of the record.
        var good = RecordFiles.Encrypted(JsonRecords.Write(new UserData()));
        yield return new object[] { "empty file", Array.Empty<byte>() };
        // The high bit of 0x98 promises another prefix byte that isn't there.
        yield return new object[] { "prefix cut", new byte[] { 0x98 } };
        // The prefix decodes to 2147483647, but just two bytes of text follow, so the length can't
        // be relied on when reading.
        yield return new object[] { "huge length prefix", new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07, 0x41, 0x41 } };
        yield return new object[] { "prefix past 32 bits", new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01 } };
        yield return new object[] { "text cut short", good[..(good.Length / 2)] };
        yield return new object[] { "not Base64", RecordFiles.LengthPrefixed("this is not base64 at all!!") };
        yield return new object[] { "bad padding", RecordFiles.LengthPrefixed(Convert.ToBase64String(new byte[32])) };
        yield return new object[] { "other key", RecordFiles.LengthPrefixed(RecordFiles.Encrypt(Encoding.UTF8.GetBytes("{\"gold\":5}"), "0123456789ABCDEF0123456789ABCDEF")) };
        yield return new object[] { "not UTF-8", RecordFiles.LengthPrefixed(RecordFiles.Encrypt(new byte[] { 0x7B, 0xFF, 0xFE, 0x7D })) };
        yield return new object[] { "bad JSON", RecordFiles.Encrypted("{\"gold\": 12,") };
        yield return new object[] { "wrong type", RecordFiles.Encrypted("{\"gold\":\"lots\",\"gem\":[1]}") };
        yield return new object[] { "not an object", RecordFiles.Encrypted("[1,2,3]") };
        // Nesting this deep must end in the same exception; running out of stack would end the
        // process, since .NET can't catch that.
        yield return new object[] { "deep JSON", RecordFiles.Encrypted("{\"profile\":" + new string('[', 5000) + new string(']', 5000) + "}") };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileFailsTheReadAndStaysAsItWas(string what, byte[] bytes)
    {
        var path = PathOf("damaged.dat");
        File.WriteAllBytes(path, bytes);
        var e = Assert.Throws<RecordFileException>(() => IOUtilities.LoadFromBinary(path, new UserData()));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
        // A missing file is filled with the default, but a damaged one must not be, or the
        // player's only copy would be lost.
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("holds null")]
    [InlineData("pipe")]
    [InlineData("link")]
    public void BackupIsTakenOnlyFromAWholeRecordAndWritesLeaveIt(string damage)
    {
        var path = PathOf("save.dat");
        IOUtilities.SaveToBinary(path, new Note { text = "one" }, 1);
        IOUtilities.BackUpRecord<Note>(path);
        IOUtilities.SaveToBinary(path, new Note { text = "two" }, 1);
        IOUtilities.SaveToBinary(path, new Note { text = "three" }, 1);
        // Two saves have followed the backup, and it still holds the first record: saving doesn't
        // refresh it.
        Assert.Equal("one", IOUtilities.LoadFromBinary(IOUtilities.BackupPath(path), new Note())!.text);

        var whole = File.ReadAllBytes(path);
        File.Delete(path);
        if (damage == "truncated") File.WriteAllBytes(path, whole[..(whole.Length - 3)]);
        else if (damage == "holds null") File.WriteAllBytes(path, RecordFiles.Encrypted("null"));
        else
        {
            var elsewhere = PathOf("elsewhere.dat");
            File.WriteAllBytes(elsewhere, whole);
            // The link points to a complete, readable record and is still refused, because the
            // entry itself isn't a regular file.
            RecordFiles.PlaceOddEntry(damage, path, elsewhere);
        }

        // Opening a pipe that has no writer can block, so the call runs under a guard that keeps
        // the test from hanging.
        RecordFiles.WithoutWaitingOn(path, () => Assert.Throws<RecordFileException>(() => IOUtilities.BackUpRecord<Note>(path)));
        // The failed attempt must leave the earlier backup in place, since it is now the last good
        // copy.
        Assert.Equal("one", IOUtilities.LoadFromBinary(IOUtilities.BackupPath(path), new Note())!.text);
        Assert.Empty(Directory.GetFileSystemEntries(scene.dir, "*.tmp"));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("link")]
    public void OnlyRegularFilesAreReadAndNothingElseIsOpenedOrChanged(string kind)
    {
        var good = PathOf("good.dat");
        IOUtilities.SaveToBinary(good, new UserData { gold = 5 }, 1);
        var goodBytes = File.ReadAllBytes(good);
        var path = PathOf("odd.dat");
        var legacy = PathOf("odd-old.dat");
        RecordFiles.PlaceOddEntry(kind, path, good);
        RecordFiles.PlaceOddEntry(kind, legacy, good);

        // Anything at the path counts as existing, even a folder. Otherwise the loader would take
        // it for a missing file and write the default there.
        Assert.True(IOUtilities.CheckFileExist(path));
        RecordFiles.WithoutWaitingOn(path, () => Assert.Throws<RecordFileException>(() => IOUtilities.LoadFromBinary(path, new UserData())));
        RecordFiles.WithoutWaitingOn(legacy, () => Assert.Throws<RecordFileException>(() => IOUtilities.LoadFromBinaryOld(legacy, new UserData())));

        // The entry must keep its kind: still a folder, still a link, and the record the link
        // points to unchanged.
        Assert.Equal(kind == "folder", Directory.Exists(path));
        Assert.Equal(kind == "link", new FileInfo(path).LinkTarget != null);
        Assert.Equal(goodBytes, File.ReadAllBytes(good));
    }

    [Theory]
    [InlineData("the file")]
    [InlineData("the temporary file")]
    public void AWriteReplacesALinkInTheWayAndNeverWritesThroughIt(string linked)
    {
        var victim = PathOf("victim.txt");
        File.WriteAllText(victim, "not the game's");
        var path = PathOf("save.dat");
        // Covers both names a write touches: the final path, and the .tmp file that is filled
        // first and then moved over it.
        File.CreateSymbolicLink(linked == "the file" ? path : path + ".tmp", victim);

        IOUtilities.SaveToBinary(path, new Note { text = "mine" }, 1);

        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("mine", IOUtilities.LoadFromBinary(path, new Note())!.text);
        Assert.False(IOUtilities.CheckFileExist(path + ".tmp"));
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFileAndLeavesNoTemporaryFile()
    {
        var path = PathOf("save.dat");
        // A folder with something in it can't be replaced by a file, which makes the last step of
        // the write fail after the temporary file may already exist.
        Directory.CreateDirectory(Path.Combine(path, "in the way"));
        Assert.ThrowsAny<IOException>(() => IOUtilities.SaveToBinary(path, new Note { text = "lost?" }, 1));
        Assert.True(Directory.Exists(Path.Combine(path, "in the way")));
        Assert.False(IOUtilities.CheckFileExist(path + ".tmp"));
    }

    [Fact]
    public void PlainJsonFileIsTheRecordTextAlone()
    {
        var path = PathOf("GachaRecord.txt");
        IOUtilities.SaveToJson(path, new Note { text = new string('z', 300) }, 1);
        IOUtilities.SaveToJson(path, new Note { text = "é" }, 1);
        // No length prefix and no cipher, é is written as itself and not as an escape, and nothing
        // remains of the longer first record.
        Assert.Equal("{\"text\":\"é\",\"count\":7}", File.ReadAllText(path, Encoding.UTF8));
    }

    [Fact]
    public void OldSaveIsReadFromItsStringHolderWithoutCreatingTypes()
    {
        var path = PathOf("userData.dat");
        File.WriteAllBytes(path, RecordFiles.LegacySave("{\"text\":\"old ünïcode\",\"count\":3}"));
        var note = IOUtilities.LoadFromBinaryOld(path, new Note())!;
        Assert.Equal(("old ünïcode", 3), (note.text, note.count));

        // An empty or null string in the holder means there is no save, so the result is null and
        // not an exception or the default.
        File.WriteAllBytes(path, RecordFiles.LegacySave(""));
        Assert.Null(IOUtilities.LoadFromBinaryOld(path, new Note()));
        File.WriteAllBytes(path, RecordFiles.LegacySave(null));
        Assert.Null(IOUtilities.LoadFromBinaryOld(path, new Note()));
    }

    [Theory]
    [InlineData("System.Windows.Data.ObjectDataProvider")]
    [InlineData("System.Collections.Generic.List`1")]
    public void OldSaveOfAnotherClassIsRefused(string className)
    {
        var path = PathOf("userData.dat");
        // The content is valid JSON, so the class name alone causes the refusal.
        File.WriteAllBytes(path, RecordFiles.LegacySave("{}", className));
        Assert.Throws<RecordFileException>(() => IOUtilities.LoadFromBinaryOld(path, new Note()));
    }
}
