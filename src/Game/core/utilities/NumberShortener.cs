using System.Globalization;

namespace NoltGames.Core;

/// Counts and prices as short text with a magnitude suffix: 1500 reads "1.5k".
public sealed class NumberShortener
{
    const int LastSuffix = 37;

    public static readonly string[] suffixes =
    [
        "", "k", "M", "B", "T", "qd", "Qt", "sx", "sp", "O",
        "N", "Dc", "Udc", "DDc", "Td", "Qd", "Sd", "St", "Od", "Nd",
        "V", "UV", "DV", "TV", "QV", "SV", "SeV", "OV", "NV", "Tr",
        "UTr", "DTr", "TTr", "QTr", "STr", "SeTr", "OTr", "NTr",
    ];

    public static string Shorten(int value, int decimalPlaces = 2) => ShortenInternal(value, decimalPlaces);
    public static string Shorten(long value, int decimalPlaces = 2) => ShortenInternal(value, decimalPlaces);
    public static string Shorten(double value, int decimalPlaces = 2) => ShortenInternal(value, decimalPlaces);
    public static string Shorten(float value, int decimalPlaces = 2) => ShortenInternal(value, decimalPlaces);
    public static string ConvertIntoWriting(float p, int decimalPlaces = 2) => ShortenInternal(p, decimalPlaces);

    internal static string ShortenInternal(double value, int decimalPlaces)
    {
        double n = Math.Abs(value);
        int k = 0, places = 0;
        while (n >= 1000)
        {
            if (k >= LastSuffix)
            {
                places = decimalPlaces;
                break;
            }
            places = decimalPlaces;
            k++;
            n /= 1000;
        }
        // A value that rounds up to 1000 at the shown precision reads in the next magnitude ("1.0M", not "1.000.0k").
        if (k < LastSuffix && n < 1000 && Math.Round(n, places, MidpointRounding.AwayFromZero) >= 1000)
        {
            k++;
            n /= 1000;
            places = decimalPlaces;
        }
        string sign = value < 0 ? "-" : "";
        return sign + FormatNumericPart(n, places, decimalPlaces, group: k < LastSuffix) + suffixes[k];
    }

    internal static string FormatNumericPart(double number, int places) => FormatNumericPart(number, places, places, true);

    static string FormatNumericPart(double number, int places, int decimalPlaces, bool group)
    {
        // Grouping only shows beyond the last suffix; there it would read like decimals, so it is left out.
        string format = (group ? "N" : "F") + places.ToString(CultureInfo.InvariantCulture);
        // Midpoints go away from zero (the runtime's formatting alone would round them to even).
        string text = Math.Round(number, places, MidpointRounding.AwayFromZero).ToString(format, CultureInfo.InvariantCulture);
        if (number < 1)
        {
            text = text.TrimStart('0');
            if (text.Length == 0 || text == ".") text = "0";
        }
        text = text.Replace(',', '.');
        if (decimalPlaces > 0 && places > 0 && text.Contains('.'))
        {
            text = text.TrimEnd('0');
            if (text.EndsWith('.')) text += "0";
        }
        return text;
    }
}
