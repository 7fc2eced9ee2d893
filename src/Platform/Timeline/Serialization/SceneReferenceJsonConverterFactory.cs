/*
 * Gives System.Text.Json a converter for each closed SceneReference type, so a reference is stored
 * as a plain string. The serializer asks CanConvert first, and CreateConverter then builds the
 * nested Converter for that type argument.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace LastStraw.Platform.Timeline.Serialization;

/// <summary>A <see cref="SceneReference{T}"/> is written as its key: a reference name or a path of object names.</summary>
internal sealed class SceneReferenceJsonConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(SceneReference<>);

    /// <summary>
    /// The type argument is known only at run time: for SceneReference&lt;Transform&gt; this
    /// creates a Converter&lt;Transform&gt;.
    /// </summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert.GetGenericArguments()[0]))!;

    private sealed class Converter<T> : JsonConverter<SceneReference<T>> where T : class
    {
        /// <summary>
        /// JSON null becomes the default reference, whose Key is null and whose IsEmpty is true.
        /// </summary>
        public override SceneReference<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType switch
            {
                JsonTokenType.String => new SceneReference<T>(reader.GetString()),
                JsonTokenType.Null => default,
                _ => throw new JsonException("a scene reference is a string: a reference key or a path of object names"),
            };

        public override void Write(Utf8JsonWriter writer, SceneReference<T> value, JsonSerializerOptions options)
        {
            ArgumentNullException.ThrowIfNull(writer);
            // A null Key is written as JSON null, which Read turns back into the default
            // reference.
            writer.WriteStringValue(value.Key);
        }
    }
}
