using System.Text.Json;

namespace Engine.Storage;

/// <summary>One stored value: the name of its type and its JSON form.</summary>
internal readonly record struct SaveEntry(string Type, JsonElement Value);
