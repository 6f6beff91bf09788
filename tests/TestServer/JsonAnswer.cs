using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quovan.TestServer;

/// <summary>JSON answers as the game server writes them: UTF-8 text with Vietnamese letters unescaped.</summary>
public static class JsonAnswer
{
    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
    };

    public static IResult Of<T>(T value) => Results.Json(value, Options, "application/json; charset=utf-8");
}
