using System.Text;
using Quorbit.Engine.Text;

namespace Quorbit.Engine.UI;

/// <summary>
/// A one-line text field. While it has the focus it is being edited: typed characters are added at the end
/// (filtered by <see cref="ContentKind"/>, up to <see cref="CharacterLimit"/>), Backspace removes the last one,
/// Enter or Escape end the edit (keeping the focus; Enter again resumes it), and losing the focus ends it too.
/// Each change of the text invokes <see cref="OnValueChanged"/>; each end of an edit invokes <see cref="OnEndEdit"/>.
/// The text is shown escaped, so what a player types is never read as markup.
/// </summary>
public sealed class UiInputField : UiSelectable
{
    public UiText? TextComponent;
    public UiText? Placeholder;

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit;

    public UiContentKind ContentKind = UiContentKind.Standard;

    private string _text = "";

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsEditing { get; private set; }

    /// <summary>Half a second on, half a second off in real time while editing: when renderers draw the caret after the text.</summary>
    public bool CaretVisible => IsEditing && Host.Time.RealTimeSinceStart % 1.0 < 0.5;

    /// <summary>The field's text. Setting it applies the limit and the filter and invokes <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => _text;
        set => SetText(Filter(value ?? "", 0), notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(Filter(value ?? "", 0), notify: false);

    public override void OnPointerClick(UiPointerEvent e)
    {
        if (IsInteractable) IsEditing = true;
    }

    public override bool OnKeys(IUiInput input)
    {
        if (!IsEditing)
        {
            if (!input.WasPressed(UiKey.Enter)) return false;
            IsEditing = true;
            return true;
        }
        if (input.WasPressed(UiKey.Tab))
        {
            EndEdit();
            return false;
        }
        if (input.WasPressed(UiKey.Enter) || input.WasPressed(UiKey.Escape))
        {
            EndEdit();
            return true;
        }
        string typed = input.TypedText;
        if (input.WasPressed(UiKey.Backspace) && _text.Length > 0)
        {
            SetText(_text[..^1], notify: true);
        }
        if (typed.Length > 0)
        {
            string added = Filter(typed, _text.Length, _text);
            if (added.Length > 0) SetText(_text + added, notify: true);
        }
        return true;
    }

    protected internal override void OnFocus()
    {
        if (IsInteractable) IsEditing = true;
    }

    protected internal override void OnBlur() => EndEdit();

    protected override void Awake()
    {
        base.Awake();
        Show();
    }

    private void EndEdit()
    {
        if (!IsEditing) return;
        IsEditing = false;
        OnEndEdit.Invoke(_text);
    }

    private void SetText(string value, bool notify)
    {
        if (value == _text) return;
        _text = value;
        Show();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void Show()
    {
        if (TextComponent is not null)
        {
            TextComponent.Text = ContentKind == UiContentKind.Password ? new string('*', _text.Length) : RichText.Escape(_text);
        }
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
    }

    /// <summary>The characters of <paramref name="input"/> that may follow <paramref name="existing"/>, up to the limit.</summary>
    private string Filter(string input, int existingLength, string existing = "")
    {
        var sb = new StringBuilder(input.Length);
        foreach (char c in input)
        {
            if (CharacterLimit > 0 && existingLength + sb.Length >= CharacterLimit) break;
            if (char.IsControl(c)) continue;
            int at = existingLength + sb.Length;
            bool ok = ContentKind switch
            {
                UiContentKind.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0),
                UiContentKind.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0)
                    || (c == '.' && !existing.Contains('.') && !sb.ToString().Contains('.')),
                UiContentKind.Alphanumeric => char.IsLetterOrDigit(c),
                _ => true,
            };
            if (ok) sb.Append(c);
        }
        return sb.ToString();
    }
}
