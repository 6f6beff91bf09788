using Quovan.Engine;

namespace Quovan;

/// <summary>The chosen game server's id in the stored settings; unreadable or unwritable settings count as no choice.</summary>
public static class ServerChoice
{
    public const string Key = "qv_sid";

    public static string Load(ISettingsStore settings, string key)
    {
        try
        {
            return settings.HasKey(key) ? settings.GetString(key, "") : "";
        }
        catch (Exception)
        {
            return "";
        }
    }

    public static void Store(ISettingsStore settings, string key, string? value)
    {
        try
        {
            settings.SetString(key, value ?? "");
            settings.Save();
        }
        catch (Exception)
        {
            // A choice that cannot be stored is asked again next run; nothing else depends on it.
        }
    }

    public static string Saved(ISettingsStore settings) => Load(settings, Key);

    public static void Save(ISettingsStore settings, string sid) => Store(settings, Key, sid);
}
