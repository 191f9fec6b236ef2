using System.Globalization;
using System.Text;

namespace DaceGear.Tests;

/// Text that spells bytes UTF-8 cannot: "~XX" stands for the byte 0xXX, every other character for its UTF-8.
static class EscapedBytes
{
    public static byte[] Of(string text)
    {
        var bytes = new List<byte>();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '~')
            {
                bytes.Add(byte.Parse(text.AsSpan(i + 1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                i += 2;
            }
            else
            {
                bytes.AddRange(Encoding.UTF8.GetBytes(text[i].ToString()));
            }
        }
        return bytes.ToArray();
    }
}
