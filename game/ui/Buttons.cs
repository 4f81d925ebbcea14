/*
 * Holds three independent button helpers. ClaimButton keeps a claim state, draws it and routes a
 * click to the callback stored for that state. HoldToClickButton turns a long press into repeated
 * clicks: pointer down arms it, Update fires the clicks, and Release ends the hold and reports the
 * count. ButtonWithText tints the label texts between pointer down and pointer up.
 */
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>The claim button of reward rows: disabled, inactive, active or claimed.</summary>
public class ClaimButton : Behaviour
{
    public Sprite? activeSprite, inactiveSprite;
    public Text? textTx;
    public Image? btImage;
    public Button? button;
    public CLAIM_BT_STATE state;
    public Action<CLAIM_BT_STATE>? viewBehavior;
    public Action? activeClickCallBack, inActiveClickCallBack;
    public bool isInited;

    public void Init()
    {
        // The guard keeps the click listener single, since UpdateButtonUI calls Init on each
        // redraw; a second listener would run the claim callback twice per click.
        if (isInited) return;
        button = GetComponent<Button>();
        btImage ??= GetComponent<Image>();
        button?.onClick.AddListener(OnButtonClick);
        isInited = true;
    }

    public void SetCutomView(Action<CLAIM_BT_STATE> viewBehavior) => this.viewBehavior = viewBehavior;

    public void SetBehavior(CLAIM_BT_STATE state, Action? action)
    {
        // Each of the two states keeps one callback, and a new one replaces the old. An action
        // passed for any other state is dropped, so a click in that state does nothing.
        if (state == CLAIM_BT_STATE.ACTIVE) activeClickCallBack = action;
        else if (state == CLAIM_BT_STATE.INACTIVE) inActiveClickCallBack = action;
    }

    public void Setstate(CLAIM_BT_STATE state)
    {
        this.state = state;
        UpdateButtonUI();
    }

    public void UpdateButtonUI()
    {
        Init();
        // A custom view takes over the drawing completely: neither sprite nor text is touched here
        // once it is set.
        if (viewBehavior != null)
        {
            viewBehavior(state);
            return;
        }
        if (btImage != null) btImage.sprite = state == CLAIM_BT_STATE.ACTIVE ? activeSprite : inactiveSprite;
        if (textTx != null) textTx.text = Localization.GetString(state == CLAIM_BT_STATE.CLAIMED ? "CLAIMED_TX" : "CLAIM_TX");
    }

    public void OnButtonClick()
    {
        if (UIServices.IsInTut()) return;
        if (state == CLAIM_BT_STATE.ACTIVE) activeClickCallBack?.Invoke();
        else if (state == CLAIM_BT_STATE.INACTIVE) inActiveClickCallBack?.Invoke();
    }
}

/// <summary>While held, clicks its button again and again, faster and faster; reports the count on release.</summary>
public class HoldToClickButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float timeToTrigger = 0.5f;
    public float interval = 0.15f;
    public Action? onStart;
    public Action<int>? onRelease;
    public bool buttonPressed, isTriggered;
    public float pressStartTime, lastClickTime;
    public int clickCount;
    public float currentInterval;
    public Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        currentInterval = interval;
        if (button == null)
        {
            Log.Error("HoldToClickButton requires a Button component!");
            enabled = false;
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (button == null || !button.IsInteractable()) return;
        buttonPressed = true;
        isTriggered = false;
        // Both times start at the press. By the trigger at 0.5 seconds more than the 0.15 interval
        // has passed, so the first repeated click comes in the same frame as onStart.
        pressStartTime = lastClickTime = GameTime.realtimeSinceStartup;
        clickCount = 0;
        currentInterval = interval;
    }

    protected override void Update()
    {
        if (!buttonPressed) return;
        var now = GameTime.realtimeSinceStartup;
        if (!isTriggered)
        {
            if (now - pressStartTime <= timeToTrigger) return;
            isTriggered = true;
            onStart?.Invoke();
            // onStart may itself end the hold, for example by disabling this object, which runs
            // Release and clears isTriggered; no click may follow then.
            if (!isTriggered) return;
        }
        if (now - lastClickTime > currentInterval && button != null && button.IsInteractable())
        {
            button.onClick.Invoke();
            clickCount++;
            lastClickTime = now;
            // Each fifth click shortens the wait by a fifth, up to click 45: 0.15 seconds becomes
            // 0.12 after 5 clicks and 0.096 after 10, and settles near 0.02. At most one click
            // fires per frame.
            if (clickCount < 50 && clickCount % 5 == 0) currentInterval *= 0.8f;
        }
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (buttonPressed) Release();
    }

    public void PointerUp() => Release();

    private void Release()
    {
        buttonPressed = false;
        isTriggered = false;
        // The count is handed over before it is reset. A press let go before the trigger time
        // reports 0.
        onRelease?.Invoke(clickCount);
        clickCount = 0;
        currentInterval = interval;
    }

    protected override void OnDisable()
    {
        // A button disabled mid-hold is released here, so the count is still reported and the hold
        // does not resume when it is enabled again.
        if (buttonPressed) Release();
    }

    public void ResetState()
    {
        // The hold itself goes on: only the count and the pace start over, so a later release
        // reports the clicks made since this call.
        clickCount = 0;
        currentInterval = interval;
    }
}

/// <summary>Darkens the button's texts while it is pressed.</summary>
public class ButtonWithText : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public int TextObjectNumber { get; set; }
    private static readonly Color pressed = new(220f / 255f, 220f / 255f, 220f / 255f, 1f);

    private void Tint(Color c)
    {
        var texts = sceneObject.GetComponentsInChildren<Text>(true);
        // Zero means just the first text, and the number is capped by the texts found: with three
        // texts, 0 tints one, 2 tints two and 5 tints three.
        var n = TextObjectNumber == 0 ? Math.Min(1, texts.Count) : Math.Min(TextObjectNumber, texts.Count);
        for (var i = 0; i < n; i++) texts[i].color = c;
    }

    public void OnPointerDown(PointerEventData e) => Tint(pressed);

    public void OnPointerUp(PointerEventData e) => Tint(Color.white);
}
