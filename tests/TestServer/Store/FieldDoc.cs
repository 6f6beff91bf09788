using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Google.Protobuf;

namespace Quovan.TestServer.Store;

/// <summary>Leaves a field out of the kept documents: a handle, a cache or a time of this run only.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotKeptAttribute : Attribute;

/// <summary>
/// A world's state of a character as a JSON document of its fields, and back: every instance field (public or not)
/// of a data type, by its name; the server's own classes inside it the same way, wire messages as their bytes. A
/// field of a handle (the character, its purse, a lock, a delegate, a module) or marked <see cref="NotKeptAttribute"/>
/// is no part of it and stays as the world made it. A field the document lacks, or one it cannot give back (a
/// world's state that changed since), keeps the value the world made, so a kept state never stops a world.
/// </summary>
public static class FieldDoc
{
    private static readonly Assembly Own = typeof(FieldDoc).Assembly;

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new MessageConverterFactory() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { ByFields } },
    };

    private static readonly ConditionalWeakTable<Type, FieldInfo[]> Fields = new();

    /// <summary>The document of <paramref name="state"/>'s kept fields.</summary>
    public static JsonObject Of(object state)
    {
        var doc = new JsonObject();
        foreach (var f in KeptFields(state.GetType()))
        {
            try
            {
                doc[NameOf(f)] = JsonSerializer.SerializeToNode(f.GetValue(state), f.FieldType, Options);
            }
            catch (Exception e) when (e is NotSupportedException or JsonException)
            {
                // A field of a shape the document cannot hold stays out of it; the world makes it afresh.
            }
        }

        return doc;
    }

    /// <summary>
    /// Puts the document's fields into <paramref name="state"/>; returns the names of the fields it could not give
    /// back (each keeps the value it had).
    /// </summary>
    public static List<string> Fill(object state, JsonObject doc)
    {
        var failed = new List<string>();
        foreach (var f in KeptFields(state.GetType()))
        {
            if (!doc.TryGetPropertyValue(NameOf(f), out var node)) continue;
            try
            {
                var value = node?.Deserialize(f.FieldType, Options);
                if (value is null && f.FieldType.IsValueType && Nullable.GetUnderlyingType(f.FieldType) is null) throw new JsonException("null for a value");
                f.SetValue(state, value);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or InvalidProtocolBufferException or FormatException)
            {
                failed.Add(NameOf(f));
            }
        }

        return failed;
    }

    // A property's or a constructor parameter's field goes by that name ("<Level>k__BackingField" as "Level").
    private static string NameOf(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.IndexOf('>', StringComparison.Ordinal) is > 1 and var end ? f.Name[1..end] : f.Name;

    private static FieldInfo[] KeptFields(Type type) => Fields.GetValue(type, static t =>
    {
        var all = new List<FieldInfo>();
        for (var at = t; at != null && at != typeof(object); at = at.BaseType)
            all.AddRange(at.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsDefined(typeof(NotKeptAttribute)) && Kept(f.FieldType)));
        return [.. all];
    });

    /// <summary>Whether a field of this type is data to keep (not a handle onto the world, a lock or code).</summary>
    private static bool Kept(Type t)
    {
        if (Nullable.GetUnderlyingType(t) is { } under) return Kept(under);
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(DateTime)
            || t == typeof(DateTimeOffset) || t == typeof(TimeSpan) || t == typeof(Guid))
            return true;
        if (typeof(IMessage).IsAssignableFrom(t)) return !t.IsInterface && !t.IsAbstract;
        if (t.IsArray) return t.GetArrayRank() == 1 && Kept(t.GetElementType()!);
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            bool known = def == typeof(List<>) || def == typeof(HashSet<>) || def == typeof(Dictionary<,>) || def == typeof(SortedDictionary<,>)
                || def == typeof(SortedSet<>) || def == typeof(Queue<>) || def == typeof(LinkedList<>)
                || def.FullName?.StartsWith("System.ValueTuple`", StringComparison.Ordinal) == true
                || def.FullName?.StartsWith("System.Tuple`", StringComparison.Ordinal) == true
                || def.Assembly == Own && !typeof(Delegate).IsAssignableFrom(t);
            return known && t.GetGenericArguments().All(Kept);
        }

        // The server's own data classes, but never a handle onto the world.
        return t.Assembly == Own && !t.IsInterface && !typeof(Delegate).IsAssignableFrom(t) && !typeof(ITestServerModule).IsAssignableFrom(t)
            && t != typeof(TestServerHost) && t != typeof(World.Hero) && t != typeof(World.Wallet) && t != typeof(World.Deeds)
            && t != typeof(World.SharedBag);
    }

    // The server's own classes are written field by field as here (not by their properties, which may reach the
    // purse), and made without their constructor when they have none without parameters.
    private static void ByFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.Assembly != Own) return;
        info.Properties.Clear();
        foreach (var f in KeptFields(info.Type))
        {
            var p = info.CreateJsonPropertyInfo(f.FieldType, NameOf(f));
            p.Get = f.GetValue;
            p.Set = f.SetValue;
            info.Properties.Add(p);
        }

        if (info.Type.GetConstructor(Type.EmptyTypes) is null && !info.Type.IsValueType)
        {
            var type = info.Type;
            // A constructor all of whose parameters have defaults makes the object as the world does, so a field the
            // document lacks (or could not hold) keeps the world's start rather than none.
            var made = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .FirstOrDefault(static c => c.GetParameters().All(static p => p.HasDefaultValue));
            info.CreateObject = made is null
                ? () => RuntimeHelpers.GetUninitializedObject(type)
                : () => made.Invoke([.. made.GetParameters().Select(static p => p.DefaultValue)]);
        }
    }

    // A wire message kept as its bytes in base 64.
    private sealed class MessageConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => typeof(IMessage).IsAssignableFrom(typeToConvert) && !typeToConvert.IsAbstract;

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(MessageConverter<>).MakeGenericType(typeToConvert))!;
    }

    private sealed class MessageConverter<T> : JsonConverter<T>
        where T : IMessage<T>, new()
    {
        private static readonly MessageParser<T> Parser = new(() => new T());

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            Parser.ParseFrom(reader.GetBytesFromBase64());

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WriteBase64StringValue(value.ToByteArray());
    }
}
