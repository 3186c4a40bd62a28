using System.Numerics;
using Orvik.Engine.Rendering;

namespace Orvik.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it and puts the caret at the nearest character; the event system hands
/// the focused field the frame's typed text (<see cref="AppendInput"/>); the arrow keys, Home and End move the
/// caret; Enter submits and ends editing; a press elsewhere ends editing.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    /// <summary>Seconds the caret is shown, then hidden, while the field is focused.</summary>
    public const float BlinkHalfPeriod = 0.53f;

    private string _text = "";
    private int _caret;
    private float _blinkStart;
    private Image? _caretImage;

    public UIText? textComponent { get; set; }
    public Graphic? placeholder { get; set; }
    /// <summary>Most characters kept (a character outside the basic plane counts once); 0 for no limit.</summary>
    public int characterLimit { get; set; }
    /// <summary>The caret's colour; fully transparent (the default) takes the text's colour.</summary>
    public Color caretColor { get; set; } = new(0, 0, 0, 0);
    public float caretWidth { get; set; } = 4f;
    public bool isFocused { get; private set; }
    public UIEvent<string> onValueChanged { get; } = new();
    /// <summary>Raised when editing ends, by Enter, by a press elsewhere or by switching the field off.</summary>
    public UIEvent<string> onEndEdit { get; } = new();
    /// <summary>Raised by Enter, before <see cref="onEndEdit"/>.</summary>
    public UIEvent<string> onSubmit { get; } = new();

    /// <summary>The field that takes typed characters.</summary>
    public static InputField? focused { get; private set; }

    /// <summary>The caret's place: the number of UTF-16 units before it.</summary>
    public int caretPosition
    {
        get => _caret;
        set { _caret = SnapToCharacter(Math.Clamp(value, 0, _text.Length)); RestartBlink(); }
    }

    /// <summary>Whether the caret is drawn in this frame.</summary>
    public bool caretVisible => _caretImage is { enabled: true };

    /// <summary>The field's text; setting it puts the caret at its end.</summary>
    public string text
    {
        get => _text;
        set { _caret = int.MaxValue; Set(value, true); }
    }

    public void SetTextWithoutNotify(string value) { _caret = int.MaxValue; Set(value, false); }

    private void Set(string value, bool notify)
    {
        value = Limit(value ?? "");
        bool changed = value != _text;
        _text = value;
        _caret = SnapToCharacter(Math.Min(_caret, _text.Length));
        Show();
        if (changed && notify) onValueChanged.Invoke(_text);
    }

    /// <summary>The text cut to the character limit, never inside a surrogate pair.</summary>
    private string Limit(string value)
    {
        if (characterLimit <= 0) return value;
        int count = 0, i = 0;
        while (i < value.Length && count < characterLimit)
        {
            i += char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]) ? 2 : 1;
            count++;
        }
        return i >= value.Length ? value : value[..i];
    }

    private int SnapToCharacter(int index) =>
        index > 0 && index < _text.Length && char.IsLowSurrogate(_text[index]) && char.IsHighSurrogate(_text[index - 1]) ? index - 1 : index;

    private void Show()
    {
        if (textComponent is not null) textComponent.text = _text;
        if (placeholder is not null) placeholder.enabled = _text.Length == 0;
    }

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        if (focused is { } other && other != this) other.DeactivateInputField();
        isFocused = true;
        focused = this;
        RestartBlink();
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        if (focused == this) focused = null;
        UpdateCaret();
        onEndEdit.Invoke(_text);
    }

    /// <summary>
    /// Feeds typed text at the caret: characters are inserted, '\b' deletes the character before the caret,
    /// '\x7f' the one after it, '\n' (or '\r') submits and ends editing. Characters past the limit are dropped.
    /// </summary>
    public void AppendInput(string typed)
    {
        if (!isFocused || string.IsNullOrEmpty(typed)) return;
        var s = _text;
        int caret = _caret;
        foreach (var ch in typed)
        {
            if (ch == '\b')
            {
                if (caret == 0) continue;
                int n = caret >= 2 && char.IsLowSurrogate(s[caret - 1]) && char.IsHighSurrogate(s[caret - 2]) ? 2 : 1;
                s = s.Remove(caret - n, n);
                caret -= n;
            }
            else if (ch == '\x7f')
            {
                if (caret >= s.Length) continue;
                int n = caret + 1 < s.Length && char.IsHighSurrogate(s[caret]) && char.IsLowSurrogate(s[caret + 1]) ? 2 : 1;
                s = s.Remove(caret, n);
            }
            else if (ch == '\n' || ch == '\r')
            {
                _caret = caret;
                Set(s, true);
                onSubmit.Invoke(_text);
                DeactivateInputField();
                return;
            }
            else if (!char.IsControl(ch))
            {
                var grown = s.Insert(caret, ch.ToString());
                // A high surrogate waits for its partner; a character past the limit is dropped.
                if (!char.IsHighSurrogate(ch) && Limit(grown).Length < grown.Length) continue;
                s = grown;
                caret++;
            }
        }
        _caret = caret;
        Set(s, true);
        RestartBlink();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        ActivateInputField();
        if (textComponent is not null &&
            RectTransformUtility.ScreenPointToLocalPointInRectangle(textComponent.rectTransform, e.position, e.pressEventCamera, out var local))
            caretPosition = textComponent.CaretIndexAt(local.X);
        else caretPosition = _text.Length;
    }

    protected override void Update()
    {
        if (!isFocused) return;
        if (Input.GetKeyDown(KeyCode.LeftArrow)) caretPosition = _caret - (_caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) ? 2 : 1);
        else if (Input.GetKeyDown(KeyCode.RightArrow)) caretPosition = _caret + (_caret + 1 < _text.Length && char.IsHighSurrogate(_text[_caret]) ? 2 : 1);
        else if (Input.GetKeyDown(KeyCode.Home)) caretPosition = 0;
        else if (Input.GetKeyDown(KeyCode.End)) caretPosition = _text.Length;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        UpdateCaret();
    }

    private void RestartBlink() => _blinkStart = Time.unscaledTime;

    private void UpdateCaret()
    {
        if (textComponent is null) return;
        bool on = isFocused && ((Time.unscaledTime - _blinkStart) % (2 * BlinkHalfPeriod)) < BlinkHalfPeriod;
        if (!on && _caretImage is null) return;
        _caretImage ??= MakeCaret(textComponent);
        _caretImage.enabled = on;
        if (!on) return;
        _caretImage.color = caretColor.a > 0 ? caretColor : textComponent.color;
        var rt = _caretImage.rectTransform;
        var at = textComponent.CaretLocalPosition(_caret);
        var centre = textComponent.rectTransform.rect.center;
        rt.sizeDelta = new Vector2(caretWidth, textComponent.fontSize * 1.1f);
        rt.anchoredPosition = at - centre;
    }

    private static Image MakeCaret(UIText text)
    {
        var n = new Node("Caret", text.node);
        var rt = RectTransform.Of(n);
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        var img = n.AddComponent<Image>();
        img.raycastTarget = false;
        return img;
    }

    protected override void OnDisable() => DeactivateInputField();
}
