/*
 * Checks how the text tables are split, which language is picked, and how bound texts, observers
 * and fonts follow a load or reload. Most tests build a LocalizationScene, which writes small
 * tables to a temporary folder and replaces static state: the user data, the string map, the asset
 * root and the locale reader. They have to dispose it, or the next test would start with that
 * state. Changing the saved language index does nothing by itself; Init or Reload reads it and
 * then updates the texts. The last class does the same on the real interface.
 */
using System.Text;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;

namespace LoneTurret.Tests.Services;

public class LocalizationTests
{
    /// <summary>
    /// The column after the key is chosen by language id: 1 is English, 2 Vietnamese, 3 Spanish.
    /// </summary>
    private const string HEADER = "Key,English,Vietnamese,Spanish\n";

    /// <summary>
    /// A missing or empty text falls back to the key. Quotes cut out the part between them, so
    /// x"y"z gives y, and a backslash does not protect a quote inside quoted text. Two commas in a
    /// row are not simply an empty field: "k,,b" gives ",b" for language 1, while "k,,,b" gives "b"
    /// for language 2. A written \n becomes a line break in the text but stays as it is in the key.
    /// Outer spaces and a carriage return are trimmed, and quotes in a key are kept.
    /// </summary>
    public static TheoryData<string, int, string, string> TableLines => new()
    {
        // line as stored, language id, key, text
        { "k,Hello,Xin chào", 2, "k", "Xin chào" },
        { "k,\"a, b\",c", 1, "k", "a, b" },
        { "k,,b", 1, "k", ",b" },
        { "k,,,b", 2, "k", "b" },
        { "k,x\"y\"z,w", 1, "k", "y" },
        { "k,x\"y\"z,w", 2, "k", "w" },
        { "k,a\\\"b", 1, "k", "a\\\"b" },
        { "k,\"a\\\"b\",c", 1, "k", "a\\" },
        { "k,one\\ntwo", 1, "k", "one\ntwo" },
        { "k", 1, "k", "k" },
        { "one\\ntwo", 1, "one\\ntwo", "one\ntwo" },
        { "k,Hello", 3, "k", "k" },
        { "k,Hello,", 2, "k", "k" },
        { "  k,Hello  \r", 1, "k", "Hello" },
        { "\"k,v", 1, "\"k", "v" },
    };

    [Theory]
    [MemberData(nameof(TableLines))]
    public void ALineSplitsAsTheStoredTablesAreWritten(string line, int languageID, string key, string text)
    {
        // ParseTable fills the map it is given, so these cases need no scene and leave the shared
        // string map alone. Comparing the whole key list also shows that the header line was not
        // taken for an entry.
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        Localization.ParseTable("T", HEADER + line + "\n", languageID, map);
        Assert.Equal(new[] { key }, map.Keys);
        Assert.Equal(text, map[key]);
    }

    [Fact]
    public void TablesSkipHeadersCommentsAndBlankLinesAndKeepTheFirstText()
    {
        // The main table gives A and B; its second A is refused with an error, and the comment and
        // blank lines are skipped. In the extra table the first line is dropped as the header
        // although it looks like a row, B loses to the main table's B, and C is added.
        var main = "Key,English,Vietnamese\n// A,commented\n   \n\nA,Main A,Chính A\nA,Second A,Phụ A\nB,Main B,Chính B\n";
        var extra = "X,a header like a row,x\nB,Extra B,Phụ B\nC,Extra C,Thêm C\n";
        using var log = Log.Capture();
        using var scene = new LocalizationScene(LocalizationScene.Tables(main, extra), languageIndex: 2);
        scene.loc.Init();
        Assert.Equal(new[] { "A", "B", "C" }, Localization.stringMap.Keys);
        Assert.Equal(new[] { "Chính A", "Chính B", "Thêm C" }, Localization.stringMap.Values);
        Assert.Contains((LogLevel.Error, "Duplicate string: A"), log.Messages);
        Assert.Contains((LogLevel.Error, "Duplicate string: B"), log.Messages);
    }

    [Fact]
    public void AMissingKeyShowsTheKeyAndWarns()
    {
        using var log = Log.Capture();
        using var scene = new LocalizationScene(LocalizationScene.Tables(HEADER + "A,a\n", HEADER));
        scene.loc.Init();
        Assert.Equal("NO_SUCH_KEY", Localization.GetString("NO_SUCH_KEY"));
        Assert.False(Localization.ContainID("NO_SUCH_KEY"));
        Assert.Contains((LogLevel.Warning, "Language ID not found: NO_SUCH_KEY"), log.Messages);
        // The colour is passed without "#", which the method adds when it wraps the text.
        Assert.Equal("<color=#FF3600>a</color>", Localization.GetStringWithColor("A", "FF3600"));
    }

    /// <summary>
    /// Stages add up. With only world 1 open, a best wave of 0 gives stage 1, 15 adds stage 2 and
    /// 40 adds stage 3. With world 2 open all four apply, even with a best wave of 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "1")]
    [InlineData(1, 15, "1,2")]
    [InlineData(1, 40, "1,2,3")]
    [InlineData(2, 0, "1,2,3,4")]
    public void HintsGrowWithThePlayersStage(int unlockWorld, int bestWave, string stages)
    {
        // The number after HINT_TEXT_ is the stage, and the marker may stand inside a longer key,
        // as in TIP_HINT_TEXT_1. That row is last in the table, yet "1b" is expected right after
        // "1": hints are ordered by stage first, then by place in the table.
        var table = HEADER + "HINT_TEXT_1_a,1\nHINT_TEXT_2_a,2\nOTHER,x\nHINT_TEXT_3_a,3\nHINT_TEXT_4_a,4\nTIP_HINT_TEXT_1,1b\n";
        using var scene = new LocalizationScene(LocalizationScene.Tables(table, HEADER));
        DataManager.userData.UnlockWorld = unlockWorld;
        DataManager.userData.SetBestWave(1, bestWave);
        scene.loc.Init();
        var expected = stages.Split(',').SelectMany(s => s == "1" ? new[] { "1", "1b" } : new[] { s });
        Assert.Equal(expected, scene.loc.hintTexts);
        Assert.Contains(scene.loc.PickHintText(), scene.loc.hintTexts);
    }

    [Theory]
    [InlineData("vi_VN.UTF-8", 2)]
    [InlineData("es_MX", 3)]
    [InlineData("pt_BR.UTF-8", 4)]
    [InlineData("fr_CA", 5)]
    [InlineData("de-AT", 6)]
    [InlineData("ko_KR.UTF-8", 7)]
    [InlineData("ja_JP.eucJP", 8)]
    [InlineData("zh_TW.UTF-8", 9)]
    [InlineData("nb_NO.UTF-8", 10)]
    [InlineData("nn_NO", 10)]
    [InlineData("nl_BE@euro", 11)]
    [InlineData("en_GB.UTF-8", 1)]
    [InlineData("ru_RU.UTF-8", 1)]
    [InlineData("C", 1)]
    [InlineData("", 1)]
    public void TheFirstStartTakesTheSystemLanguageAndKeepsIt(string locale, int id)
    {
        // An index of 0 means that no language has been chosen yet. Only the language part of the
        // locale counts, so de-AT gives 6 whatever its region, encoding or modifier; nb and nn
        // share 10. Languages without a table column, "C" and an empty locale give 1, English. The
        // result is written back to the settings.
        using var scene = new LocalizationScene(LocalizationScene.Tables(HEADER, HEADER), languageIndex: 0, locale: locale);
        scene.loc.Init();
        Assert.Equal(id, DataManager.userData.settingData!.languageIndex);
        Assert.Equal(id, scene.loc.languageID);
    }

    [Fact]
    public void ASavedLanguageWinsOverTheSystemAndAFailingSystemGivesEnglish()
    {
        // Japanese would give 8; the saved 5 must stay.
        using (var scene = new LocalizationScene(LocalizationScene.Tables(HEADER, HEADER), languageIndex: 5, locale: "ja_JP.UTF-8"))
        {
            scene.loc.Init();
            Assert.Equal(5, scene.loc.languageID);
        }
        using (var scene = new LocalizationScene(LocalizationScene.Tables(HEADER, HEADER), languageIndex: 0))
        {
            // Set after the scene is built, because its constructor installs a reader of its own.
            // The scene's Dispose puts the earlier reader back.
            Localization.readSystemLocale = () => throw new InvalidOperationException("no locale service");
            using var log = Log.Capture();
            scene.loc.Init();
            Assert.Equal(1, scene.loc.languageID);
            Assert.Equal("no locale service", scene.loc.systemLanguageAPIException);
            Assert.Contains((LogLevel.Error, "Get system language exception"), log.Messages);
        }
    }

    [Fact]
    public void AnUnknownSavedLanguageReadsEnglishWithoutChangingTheSetting()
    {
        // 42 is no known language. English is used for reading only, so the player's saved value
        // is not overwritten.
        using var scene = new LocalizationScene(LocalizationScene.Tables(HEADER + "A,English A,Việt A\n", HEADER), languageIndex: 42);
        scene.loc.Init();
        Assert.Equal("English A", Localization.GetString("A"));
        Assert.Equal(42, DataManager.userData.settingData!.languageIndex);
    }

    /// <summary>
    /// Null means that the text keeps the font it has. Ids 0, 3 and 11 use the latin set, while 2,
    /// 7, 8 and 9 have sets of their own; -1 and 12 lie outside the range and give null. BOLD gives
    /// null in both sets tried here.
    /// </summary>
    public static TheoryData<FONT_VARIANT, int, string?> Fonts => new()
    {
        { FONT_VARIANT.NORMAL, 0, "latinFont" },
        { FONT_VARIANT.OUT_LINE, 3, "latinFont_OUT_LINE" },
        { FONT_VARIANT.GLOW, 11, null },
        { FONT_VARIANT.OUT_LINE_THIN, 2, "viFont_OUT_LINE_THIN" },
        { FONT_VARIANT.GLOW, 7, "koreanFont_GLOW" },
        { FONT_VARIANT.OUT_LINE, 8, "japaneseFont_OUT_LINE" },
        { FONT_VARIANT.GLOW, 9, "chineseFont" },
        { FONT_VARIANT.BOLD, 0, null },
        { FONT_VARIANT.BOLD, 9, null },
        { FONT_VARIANT.OUT_LINE, 12, null },
        { FONT_VARIANT.NORMAL, -1, null },
    };

    [Theory]
    [MemberData(nameof(Fonts))]
    public void EachLanguageHasItsFontSet(FONT_VARIANT variant, int langID, string? font)
    {
        using var scene = new LocalizationScene(LocalizationScene.Tables(HEADER, HEADER));
        // Unset variants: the latin set keeps the text's own font, the others fall back to their plain font.
        scene.loc.latinFont_GLOW = null;
        // With this variant unset, GLOW for language 9 gives plain chineseFont, whereas the unset
        // latin one gives null for language 11.
        scene.loc.chineseFont_GLOW = null;
        scene.loc.Init();
        Assert.Equal(font, scene.loc.GetFont(variant, langID)?.name);
    }

    [Fact]
    public void ALanguageChangeReloadsEveryBoundTextAndItsFont()
    {
        var table = HEADER + "TITLE,Workshop,Xưởng,Taller\nHINT_TEXT_1_a,Tip,Mẹo,Consejo\n";
        using var scene = new LocalizationScene(LocalizationScene.Tables(table, HEADER));
        // Bound before the tables are loaded, so it shows its key until Init fills in the text and
        // font.
        var (early, _) = scene.BoundText("TITLE", FONT_VARIANT.OUT_LINE);
        // An empty key leaves the wording to the code: a reload changes this text's font but must
        // not touch "set by code".
        var (filled, _) = scene.BoundText("");
        filled.text = "set by code";
        Assert.Equal("TITLE", early.text);
        scene.loc.Init();
        Assert.Equal("Workshop", early.text);
        Assert.Equal("latinFont_OUT_LINE", early.font?.name);

        DataManager.userData.settingData!.languageIndex = 2;
        var (gone, goneBound) = scene.BoundText("TITLE");
        // The step gives the destruction a frame to take effect, so the text has left the list
        // before Reload goes through it.
        SceneObject.Destroy(goneBound.sceneObject);
        scene.Step();
        scene.loc.Reload();
        Assert.Equal("Xưởng", early.text);
        Assert.Equal("viFont_OUT_LINE", early.font?.name);
        Assert.Equal("set by code", filled.text);
        Assert.Equal("viFont", filled.font?.name);
        // Just one hint after two loads: the list is rebuilt each time, so the English "Tip" is
        // gone.
        Assert.Equal(new[] { "Mẹo" }, scene.loc.hintTexts);
        Assert.DoesNotContain(goneBound, scene.loc.listText);

        // Created after the load: the text and font at once.
        var (late, _) = scene.BoundText("TITLE", FONT_VARIANT.GLOW);
        Assert.Equal("Xưởng", late.text);
        Assert.Equal("viFont_GLOW", late.font?.name);
    }

    [Fact]
    public void ObserversAreToldTextsThenFontsOnceEachInOrder()
    {
        using var scene = new LocalizationScene(LocalizationScene.Tables(HEADER, HEADER));
        var calls = new List<string>();
        var a = new Probe("a", calls);
        var b = new Probe("b", calls);
        scene.loc.AddTextObject(a);
        scene.loc.AddTextObject(b);
        // Adding the same observer again must not double its calls. On Init every observer hears
        // of the texts before any hears of the fonts, in the order they were added.
        scene.loc.AddTextObject(a);
        scene.loc.Init();
        Assert.Equal(new[] { "a texts", "b texts", "a fonts", "b fonts" }, calls);
        calls.Clear();
        scene.loc.RemoveTextObject(a);
        // The tables are loaded by now, so a new observer is told at once, and b is not told
        // again.
        scene.loc.AddTextObject(new Probe("c", calls));
        Assert.Equal(new[] { "c texts", "c fonts" }, calls);
    }

    /// <summary>
    /// Writes both notices to a list shared by all probes, which makes the order between observers
    /// visible.
    /// </summary>
    private sealed class Probe : LocalizationObserver
    {
        private readonly string name;
        private readonly List<string> calls;

        public Probe(string name, List<string> calls)
        {
            this.name = name;
            this.calls = calls;
        }

        public void OnLocalizationLoadDone() => calls.Add(name + " texts");

        public void OnFontChange() => calls.Add(name + " fonts");
    }

    public static TheoryData<string, string> DamagedTables => new()
    {
        // damage, what the log names
        { "missing", "Localisation table missing" },
        { "utf8", "is not valid UTF-8" },
        { "commas", "more than the table's columns" },
        { "quote", "No end quote character" },
    };

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void ADamagedTableIsLoggedAndShowsKeysWithoutStopping(string damage, string logged)
    {
        // The sound table is the extra one, read after the damaged main table, so "Good" on the
        // bound text proves that the damage did not stop the load.
        var good = Encoding.UTF8.GetBytes(HEADER + "GOOD,Good\n");
        // In the utf8 case C3 needs a continuation byte, which 28 is not, and FF never occurs in
        // UTF-8; the whole table is then given up, so LOST shows its key though its own line is
        // sound. The commas and quote cases spoil a single line, and AFTER on the next line is
        // still read. An open quote runs to the end of its line and keeps its text. Any other name
        // gives null, and no file is written.
        var damaged = damage switch
        {
            "utf8" => Encoding.UTF8.GetBytes(HEADER + "LOST,Lost\n").Concat(new byte[] { 0xC3, 0x28, 0xFF, (byte)'\n' }).ToArray(),
            "commas" => Encoding.UTF8.GetBytes(HEADER + new string(',', 100_000) + "\nAFTER,After\n"),
            "quote" => Encoding.UTF8.GetBytes(HEADER + "OPEN,\"never closed\nAFTER,After\n"),
            _ => null,
        };
        var tables = new Dictionary<string, byte[]> { ["LocalizationExtra"] = good };
        if (damaged != null) tables["Localization"] = damaged;
        using var log = Log.Capture();
        using var scene = new LocalizationScene(tables);
        var (bound, _) = scene.BoundText("GOOD");
        scene.loc.Init();
        Assert.Contains(log.Messages, m => m.level >= LogLevel.Warning && m.message.Contains(logged, StringComparison.Ordinal));
        Assert.Equal("Good", bound.text);
        Assert.True(scene.loc.isLoadDone);
        Assert.Equal("LOST", Localization.GetString("LOST"));
        if (damage is "commas" or "quote") Assert.Equal("After", Localization.GetString("AFTER"));
        if (damage == "quote") Assert.Equal("never closed", Localization.GetString("OPEN"));
    }
}

/// <summary>
/// Uses the whole interface and the tables found under the current asset root, to show that a label
/// already on screen follows a reload.
/// </summary>
public class InterfaceLanguageTests
{
    [Fact]
    public void TheInterfaceRedrawsItsLabelsInTheNewLanguage()
    {
        Localization? loc = null;
        using var ui = new LoneTurret.Tests.UI.UIScene(() =>
        {
            // The language is set before Init because Init reads it; a 0 here would bring in the
            // machine's own locale and make the expected texts depend on it.
            DataManager.userData.settingData!.languageIndex = 1;
            loc = LocalizationFonts.AddTo(new SceneObject("Localization"));
            loc.Init();
        });
        try
        {
            LoneTurret.UI.BottomTabs.Instance!.Show();
            ui.Step(30);
            var label = ui.Engine.Find("UI/PanelCanvas/BottomTabs/Band/Tabs/TabFACTORY/Label")!.GetComponent<Text>()!;
            Assert.Equal("Workshop", label.text);
            Assert.Equal("latinFont_OUT_LINE", label.font?.name);
            DataManager.userData.settingData!.languageIndex = 8;
            // The label is not looked up again, so the checks show that the existing object gets
            // the new text, font and font family in place.
            loc!.Reload();
            Assert.Equal("工房", label.text);
            Assert.Equal("japaneseFont_OUT_LINE", label.font?.name);
            Assert.Equal(LocalizationFonts.JAPANESE_FAMILY, label.font?.family);
        }
        finally
        {
            // The string map is static and outlives the interface, so it is emptied even when a
            // check fails; later tests would otherwise find these texts.
            Localization.stringMap.Clear();
        }
    }
}
