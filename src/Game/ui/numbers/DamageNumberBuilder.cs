using System.Globalization;

namespace NoltGames.UI;

/// Puts a floating number or word together step by step and shows it through the damage numbers.
public sealed class DamageNumberBuilder
{
    string _text = "";
    Vector3 _position;
    DamageNumberManager.DamageNumberType _type = DamageNumberManager.DamageNumberType.Normal;
    Color? _customColor;

    public static DamageNumberBuilder Create() => new();

    /// The damage as a whole number.
    public DamageNumberBuilder SetDamage(float damage)
    {
        _text = damage.ToString("F0", CultureInfo.InvariantCulture);
        return this;
    }

    public DamageNumberBuilder SetText(string text)
    {
        _text = text;
        return this;
    }

    public DamageNumberBuilder SetPosition(Vector3 position)
    {
        _position = position;
        return this;
    }

    public DamageNumberBuilder SetType(DamageNumberManager.DamageNumberType type)
    {
        _type = type;
        return this;
    }

    public DamageNumberBuilder SetColor(Color color)
    {
        _customColor = color;
        return this;
    }

    /// A coloured text shows as a word; a number shows as damage or healing; anything else as a word.
    public void Show()
    {
        var numbers = DamageNumberManager.Instance;
        if (numbers == null) return;
        if (_customColor is { } color)
        {
            numbers.ShowStatusText(_text, _position, color);
            return;
        }
        bool isNumber = float.TryParse(_text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value);
        if (!isNumber) numbers.ShowStatusText(_text, _position, null);
        else if (_type == DamageNumberManager.DamageNumberType.Heal) numbers.ShowHealing(value, _position);
        else numbers.ShowDamage(value, _position, _type);
    }
}
