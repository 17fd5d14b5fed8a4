using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes the characters typed
/// (<see cref="RawInput.typed"/>; control characters there are ignored), Backspace removes the last
/// one (repeating while held) and Enter ends the edit (as does a press anywhere else), which runs
/// <see cref="onEndEdit"/>. The caret stays at the end of the text.
/// </summary>
public sealed class InputField : Selectable
{
    public enum ContentType { Standard, IntegerNumber, DecimalNumber }

    const float RepeatDelay = 0.5f, RepeatEvery = 0.05f, BlinkPeriod = 1.06f;

    string _text = "";
    public ContentType contentType = ContentType.Standard;
    /// <summary>0 means no limit.</summary>
    public int characterLimit;
    /// <summary>Shows the text; rich text should be off on it so that typed tags show as typed.</summary>
    public Text? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    public Color caretColor = Color.white;
    public UiEvent<string> onValueChanged = new();
    public UiEvent<string> onEndEdit = new();

    float _repeatAt;
    float _focusTime;

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public bool isFocused => UiSystem.For(Runtime.Current).focusedField == this;

    void SetText(string? value, bool notify)
    {
        var v = Filter(value ?? "");
        if (v == _text)
        {
            Show();
            return;
        }
        _text = v;
        Show();
        if (notify) onValueChanged.Invoke(v);
    }

    void Show()
    {
        if (IsAlive(textComponent)) textComponent!.text = _text;
        if (IsAlive(placeholder)) placeholder!.hiddenByOwner = _text.Length > 0;
    }

    /// <summary>Keeps the characters the content type allows, up to the limit.</summary>
    string Filter(string s)
    {
        if (contentType == ContentType.Standard && (characterLimit <= 0 || s.Length <= characterLimit) && s.IndexOf('\n') < 0) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (var c in s)
        {
            if (characterLimit > 0 && sb.Length >= characterLimit) break;
            if (Accepts(sb, c)) sb.Append(c);
        }
        return sb.ToString();
    }

    bool Accepts(System.Text.StringBuilder current, char c)
    {
        if (char.IsControl(c)) return false;
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                return c is >= '0' and <= '9' || (c == '-' && current.Length == 0);
            case ContentType.DecimalNumber:
                if (c is >= '0' and <= '9') return true;
                if (c == '-') return current.Length == 0;
                if (c == '.') { for (int i = 0; i < current.Length; i++) if (current[i] == '.') return false; return true; }
                return false;
            default:
                return true;
        }
    }

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        var ui = UiSystem.For(Runtime.Current);
        if (ui.focusedField == this) return;
        ui.focusedField?.DeactivateInputField();
        ui.focusedField = this;
        _focusTime = Time.unscaledTime;
    }

    /// <summary>Ends the edit (when focused) and runs <see cref="onEndEdit"/> with the text.</summary>
    public void DeactivateInputField()
    {
        var ui = UiSystem.For(Runtime.Current);
        if (ui.focusedField != this) return;
        ui.focusedField = null;
        onEndEdit.Invoke(_text);
    }

    internal override void OnClick() => ActivateInputField();

    /// <summary>One frame of typing, while focused.</summary>
    internal void TakeKeys(InputSystem input)
    {
        var typed = input.Raw.typed;
        if (typed.Count > 0)
        {
            var sb = new System.Text.StringBuilder(_text);
            foreach (var c in typed)
            {
                if (characterLimit > 0 && sb.Length >= characterLimit) break;
                if (Accepts(sb, c)) sb.Append(c);
            }
            if (sb.Length != _text.Length) SetText(sb.ToString(), true);
        }
        if (input.GetKeyDown(Key.Backspace))
        {
            Backspace();
            _repeatAt = Time.unscaledTime + RepeatDelay;
        }
        else if (input.GetKey(Key.Backspace) && Time.unscaledTime >= _repeatAt)
        {
            Backspace();
            _repeatAt = Time.unscaledTime + RepeatEvery;
        }
        if (input.GetKeyDown(Key.Enter)) DeactivateInputField();
    }

    void Backspace()
    {
        if (_text.Length > 0) SetText(_text[..^1], true);
    }

    internal override void BeforeDraw(UiDraw d)
    {
        base.BeforeDraw(d);
        if (IsAlive(placeholder)) placeholder!.hiddenByOwner = _text.Length > 0;
    }

    internal override void DrawLate(UiDraw d, RectF rect, float alpha)
    {
        if (!isFocused || !IsAlive(textComponent)) return;
        // blink from the moment of focus: on for the first half of each period
        float t = (Time.unscaledTime - _focusTime) % BlinkPeriod;
        if (t >= BlinkPeriod / 2) return;
        var p = textComponent!.caretPosition;
        d.r.FillRect(new RectF(MathF.Round(p.X) + 1, MathF.Round(p.Y), 2, MathF.Max(2, textComponent.caretHeight)), caretColor.WithAlpha(caretColor.a * alpha));
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        var ui = UiSystem.For(Runtime.Current);
        if (ui.focusedField == this) ui.focusedField = null;
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        onValueChanged = onValueChanged.Copy();
        onEndEdit = onEndEdit.Copy();
    }
}
