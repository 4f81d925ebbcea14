using System.Text;
using LoneTurret.Engine;
using LoneTurret.Services;

namespace LoneTurret.UI;

/// <summary>
/// A one-line text entry: a tap gives it the keyboard, typed characters go in, a backspace takes the last
/// one out. A password field shows dots. One field has the keyboard at a time.
/// </summary>
public class InputField : Behaviour, IPointerClickHandler
{
    public const int MAX_LENGTH = 254;
    public const char MASK = '\u2022';

    public Text? textComponent;
    /// <summary>The key of the text shown while the field is empty.</summary>
    public string placeholderId = "";
    public bool isPassword;
    public Color textColor = Color.white;
    public Color placeholderColor = new(1f, 1f, 1f, 0.45f);

    /// <summary>After each change of the text, by typing, pasting or code.</summary>
    public event Action<string>? onValueChanged;

    private static InputField? focused;
    private readonly StringBuilder value = new();

    public string text
    {
        get => value.ToString();
        set
        {
            this.value.Clear();
            if (value != null) Append(value);
            Changed();
        }
    }

    public bool IsFocused => focused == this;

    public void OnPointerClick(PointerEventData e) => Focus();

    public void Focus()
    {
        var previous = focused;
        focused = this;
        // The keys type into the field now, so no key also works as a command.
        Input.textEntryFocused = true;
        previous?.Redraw();
        Redraw();
    }

    protected override void Start() => Redraw();

    protected override void Update()
    {
        if (focused != this) return;
        var typed = Input.typedText;
        if (typed.Length == 0) return;
        Append(typed);
        Changed();
    }

    /// <summary>A password shows as typed, or goes back behind dots: the show-password buttons of the account popups.</summary>
    public void SwitchMask()
    {
        isPassword = !isPassword;
        Redraw();
    }

    /// <summary>The clipboard's text goes in as if typed (line breaks and other control characters dropped).</summary>
    public void Paste()
    {
        Append(Clipboard.GetText());
        Changed();
    }

    private void Changed()
    {
        Redraw();
        onValueChanged?.Invoke(value.ToString());
    }

    protected override void OnDisable()
    {
        if (focused != this) return;
        focused = null;
        Input.textEntryFocused = false;
    }

    private void Append(string typed)
    {
        foreach (var c in typed)
        {
            if (c == '\b')
            {
                if (value.Length > 0) value.Length--;
            }
            // Line breaks, tabs and other control keys are not part of a one-line entry.
            else if (!char.IsControl(c) && value.Length < MAX_LENGTH) value.Append(c);
        }
    }

    private void Redraw()
    {
        if (textComponent == null) return;
        var caret = IsFocused ? "|" : "";
        if (value.Length == 0)
        {
            textComponent.text = IsFocused || placeholderId.Length == 0 ? caret : Localization.GetString(placeholderId);
            textComponent.color = IsFocused ? textColor : placeholderColor;
            return;
        }
        textComponent.color = textColor;
        textComponent.text = (isPassword ? new string(MASK, value.Length) : value.ToString()) + caret;
    }

    [RunReset]
    private static void ResetForRun() => focused = null;
}
