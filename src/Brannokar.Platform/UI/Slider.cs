using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, kept within that range (and rounded when
/// <see cref="WholeNumbers"/>), shown by <see cref="FillImage"/>, whose fill amount and direction the slider keeps
/// at <see cref="NormalizedValue"/> and <see cref="Direction"/>. While interactable, a press on the slider's
/// rectangle sets the value at the pointer and dragging follows it. <see cref="OnValueChanged"/> runs only when
/// the value changes, also when a new range moves it.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private Image? fillImage;
    private FillDirection direction = FillDirection.LeftToRight;

    public UIEvent<float> OnValueChanged { get; private set; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
            UpdateFill();
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
            UpdateFill();
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>(value − minimum) / (maximum − minimum); 0 when the range is empty. Setting it sets the value.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Clamp01(value);
    }

    public FillDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateFill();
        }
    }

    public Image? FillImage
    {
        get => fillImage;
        set
        {
            fillImage = value;
            UpdateFill();
        }
    }

    private void Set(float v, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(v)) v = lo;
        v = v < lo ? lo : v > hi ? hi : v;
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        UpdateFill();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void UpdateFill()
    {
        if (fillImage is null) return;
        fillImage.FillAmount = NormalizedValue;
        fillImage.FillDirection = direction;
    }

    internal override void PointerDown(Vector2 position, Vector2 screenSize) => FollowPointer(position, screenSize);

    internal override void PointerDrag(Vector2 position, Vector2 screenSize)
    {
        if (IsInteractable()) FollowPointer(position, screenSize);
    }

    private void FollowPointer(Vector2 position, Vector2 screenSize)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null || !rt.TryGetScreenRect(screenSize, out var r)) return;
        var t = direction switch
        {
            FillDirection.RightToLeft => r.Width > 0 ? (r.X + r.Width - position.X) / r.Width : 0f,
            FillDirection.BottomToTop => r.Height > 0 ? (position.Y - r.Y) / r.Height : 0f,
            FillDirection.TopToBottom => r.Height > 0 ? (r.Y + r.Height - position.Y) / r.Height : 0f,
            _ => r.Width > 0 ? (position.X - r.X) / r.Width : 0f,
        };
        NormalizedValue = t;
    }

    private static float Clamp01(float v) => v > 0f ? (v < 1f ? v : 1f) : 0f;
}
