namespace Quovan;

/// <summary>
/// What the world state hands on while applying a snapshot: art loads, sounds, floating numbers, hit feel,
/// bite marks, cast lifetimes and dungeon notices. The art loads go to the environment and pet banks and the
/// sounds to the sound bank; the renderer answers the rest, and until one installs its own sink those do nothing, so a
/// client without them (start-up, tests) runs unchanged.
/// </summary>
public interface IWorldSink
{
    public static readonly IWorldSink None = new NoSink();

    /// <summary>Seconds a cast effect lasts when nothing better is known.</summary>
    public const float DefaultCastLife = 0.55f;

    /// <summary>The environment art of this map should load next; an empty id is ignored.</summary>
    void UseEnv(string mapId) => EnvBank.Use(mapId);

    /// <summary>The frames of this pet should load; cheap for a pet already loaded or loading.</summary>
    void EnsurePet(string petId) => PetBank.Ensure(petId);

    /// <summary>The sound cue of one snapshot event, whatever its kind; never throws.</summary>
    void Sound(GameClient client, string kind, Dictionary<string, object?> e) => SfxBank.OnEvent(client, kind, e);

    /// <summary>The hit feel of a damage event.</summary>
    void DmgFeel(GameClient client, Dictionary<string, object?> e)
    {
    }

    /// <summary>One floating number or text in the world (kinds: 0 hit, 1 own hurt, 2 heal, 3 pet hit, 4 dodge).</summary>
    void Floating(float x, float y, int value, bool crit, int kind, bool pierce, string? text)
    {
    }

    /// <summary>One bite mark of a monster on its victim.</summary>
    void Bite(GameClient client, string mobId, string victimId, float x, float y, int facing, bool shield)
    {
    }

    /// <summary>Seconds the effect of this cast lasts; above 0.</summary>
    float CastLife(CastFx cast, string? family) => DefaultCastLife;

    /// <summary>Handles a dungeon notice; returns the line for the system log, or null.</summary>
    string? DunEvent(GameClient client, Dictionary<string, object?> e) => null;

    /// <summary>A super-boss skill told ahead (a dungeon notice of kind "sbt"), before the notice itself is handled.</summary>
    void SbTell(GameClient client, Dictionary<string, object?> e)
    {
    }

    private sealed class NoSink : IWorldSink
    {
    }
}
