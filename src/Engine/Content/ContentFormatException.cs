using System.Text.Json;

namespace DaceGear.Engine;

/// Thrown by our converters: the message is already "expected ..., got ..." and <see cref="SubPath"/> says where
/// inside the value the serializer is reading (".x", "[1]"), since its own path stops at the value.
sealed class ContentFormatException : JsonException
{
    public ContentFormatException(string message, string subPath = "") : base(message)
    {
        SubPath = subPath;
    }

    public string SubPath { get; }
}
