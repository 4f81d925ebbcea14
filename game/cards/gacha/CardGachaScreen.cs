using System.Globalization;
using LoneTurret.Engine;
using LoneTurret.Foundation;
using LoneTurret.Services;
using LoneTurret.UI;

namespace LoneTurret.Cards;

/// <summary>
/// The gacha: the ball machine with a spin of one or five balls paid in gems, the card list and the dot
/// for unlock points. A paid spin draws and grants its cards at once and saves; the machine and the
/// reveal then show them, so a spin cut short never loses what was paid for.
/// </summary>
public sealed class CardGachaScreen : ScreenSingleton<CardGachaScreen>
{
    public Button? spin1Bt, spin5Bt;
    public Text? spin1Price, spin5Price;
    public Button? listCardBt;
    public SceneObject? unlockNotify;
    public GachaController? gachar;
    public GachaMachineView? machineView;
    public int pickBallCount = 1;
    /// <summary>The cards the last purchase granted, shown by the reveal when the ball is out.</summary>
    public List<CARD_ATTRIBUTE> pendingCards = new();
    private Coroutine? priceCount;

    private static CardConfig Config => SourceConfigManager.gameConfig?.CardConfig ?? new CardConfig();

    public override void Init()
    {
        base.Init();
        spin1Bt?.onClick.AddListener(OnSpin1BtClick);
        spin5Bt?.onClick.AddListener(OnSpin5BtClick);
        listCardBt?.onClick.AddListener(OnInfoBtClick);
    }

    public override void Show()
    {
        if (!sceneObject.activeSelf) sceneObject.SetActive(true);
        CreateGachaMachine();
        SetPrice(spin1Price, Config.gacha1Price);
        SetPrice(spin5Price, Config.gacha5Price);
        CheckInfoSpinNotify();
        base.Show();
        // The buttons slide in on every show, and the end of their slide drives the tutorial.
        animator?.SetBool("IsTempShow", false);
        animator?.Play(BUTTONS_OUT, 1);
        SetUITempShow(true);
    }

    public const string BUTTONS_OUT = "ButtonsOut";

    private static void SetPrice(Text? text, int price)
    {
        if (text != null) text.text = price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A fresh machine; from a paused battle it replays the recorded run instead of running physics.</summary>
    public void CreateGachaMachine()
    {
        var template = ResourceManager.GetPrefab(GachaMachineTemplate.PATH);
        if (template == null)
        {
            Log.Error("No gacha machine template");
            return;
        }
        var so = SceneObject.Instantiate(template);
        gachar = so.GetComponent<GachaController>();
        if (gachar == null) return;
        if (GameTime.timeScale == 0f)
        {
            gachar.isReplayMode = true;
            gachar.isRecord = false;
        }
        gachar.pickBallCount = () => pickBallCount;
        gachar.onGrant = ShowReveal;
        gachar.Init();
        machineView?.Bind(so);
    }

    private void DestroyMachine()
    {
        if (gachar != null && gachar.IsAlive) SceneObject.Destroy(gachar.sceneObject);
        gachar = null;
        machineView?.Bind(null);
    }

    public void Reset()
    {
        DestroyMachine();
        CreateGachaMachine();
        SetUITempShow(true);
    }

    public void SetUITempShow(bool isShow)
    {
        animator?.SetBool("IsTempShow", isShow);
        if (isShow) CheckInfoSpinNotify();
    }

    public void CheckInfoSpinNotify() => unlockNotify?.SetActive(GamePlayUtil.IsEnougtPointToUnlockMoreCards());

    /// <summary>Every unlocked card at its maximum: no spin, and a notice saying whether more can be unlocked.</summary>
    public bool CheckFull()
    {
        var full = GamePlayUtil.IsFullAllUnlockCard();
        if (full) AlertMessagePopup.Instance?.ShowByKey(GamePlayUtil.IsRemainCardToUnlock() ? "ALERT_CARD_FULL_ALL" : "ALERT_CARD_FULL_UNLOCK", 2f, null);
        return full;
    }

    private static ITutorialGuide? Tut => UIServices.Tutorial;

    private static bool InCardTut => Tut != null && Tut.IsInTut(TUTORIAL.CARD);

    private bool CanSpin => gachar != null && !gachar.spinning && gachar.pickedBall == null;

    public void OnSpin1BtClick()
    {
        var price = Config.gacha1Price;
        if (InCardTut)
        {
            if (Tut!.CurStep != 3) return;
            Tut.DoneStep(TUTORIAL.CARD);
            price = 0;
        }
        else if (UIServices.IsInTut()) return;
        Spin(1, price, "Spin1Card");
    }

    public void OnSpin5BtClick()
    {
        if (UIServices.IsInTut()) return;
        Spin(5, Config.gacha5Price, "Spin5Card");
    }

    private void Spin(int balls, int price, string placement)
    {
        if (!CanSpin || CheckFull()) return;
        UIServices.Flow?.UserGem(price, () =>
        {
            pickBallCount = balls;
            pendingCards = GamePlayUtil.GetRandomCards(balls);
            // The cards are the player's from here on, whatever happens to the machine.
            foreach (var card in pendingCards) GamePlayUtil.AddCard(card, 1);
            gachar?.StartRoll();
            SetUITempShow(false);
        }, null, placement);
    }

    /// <summary>The ball is out: the reveal turns the cards over; closing it gives a new machine.</summary>
    private void ShowReveal()
    {
        var popup = RewardClaimPopup.Instance;
        if (popup == null)
        {
            Reset();
            return;
        }
        popup.onCloseBtClick = () =>
        {
            Reset();
            if (GamePlayUtil.IsEnougtPointToUnlockMoreCards()) AlertMessagePopup.Instance?.ShowByKey("CARD_UNLOCK_ALERT", 2f, null);
        };
        popup.Show(new List<CARD_ATTRIBUTE>(pendingCards));
    }

    public void OnInfoBtClick()
    {
        if (UIServices.IsInTut()) return;
        CardListPopup.Instance?.Show();
    }

    public override void OnCloseBtClick()
    {
        if (InCardTut)
        {
            if (Tut!.CurStep != 8) return;
            Tut.DoneStep(TUTORIAL.CARD);
        }
        else if (UIServices.IsInTut()) return;
        if (gachar != null && gachar.spinning) return;
        // The reveal still to come keeps the screen until it has been closed.
        if (gachar != null && gachar.pickedBall != null && !gachar.isGranted) return;
        Hide();
        DestroyMachine();
        CardScreen.Instance?.Show();
        TopResourceBar.Instance?.Show();
    }

    public override void OnShowAniComplete()
    {
        if (InCardTut)
        {
            if (Tut!.CurStep != 7) return;
            Tut.NextStep(TUTORIAL.CARD, closeBt?.sceneObject, false);
        }
        CardScreen.Instance?.SetNewCardBtEnable(true);
        gachar?.sceneObject.SetActive(true);
    }

    /// <summary>End of the buttons' slide-in: the tutorial's pointer moves on, or the card list's guide is offered.</summary>
    public void OnButtonShowAniComplete()
    {
        var price = Config.gacha1Price;
        if (InCardTut && (Tut!.CurStep == 2 || Tut.CurStep == 7))
        {
            var toSpin = Tut.CurStep == 2;
            CoroutineUtil.Ensure().ExecuteDelay(0.2f, () =>
            {
                if (!InCardTut) return;
                Tut!.NextStep(TUTORIAL.CARD, toSpin ? spin1Bt?.sceneObject : closeBt?.sceneObject, false);
                CountPrice(toSpin ? price : 0, toSpin ? 0 : price);
            }, true);
            return;
        }
        if (!UIServices.IsInTut()) UIServices.CheckGuide(NPC_GUIDE.CARD_UNLOCK, null, listCardBt?.sceneObject);
        SetPrice(spin1Price, price);
    }

    private void CountPrice(int from, int to)
    {
        CoroutineUtil.StopRunningCoroutine(priceCount);
        priceCount = CoroutineUtil.Ensure().ExcuteSmoothChangeRealTime(v => SetPrice(spin1Price, v), from, to, 0.5f, null);
    }
}
