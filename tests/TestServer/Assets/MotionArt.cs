using System.Globalization;
using System.Text.Json.Nodes;

namespace Quovan.TestServer.Assets;

/// <summary>
/// Generated motion art for the test world, in the motion manifests' own formats under runtime/: a figure
/// for every class and gender (idle, walk, run, attack, hit and death clips, plus one ascension tier), every
/// monster of the test world (idle, patrol, bite, hit, death), the guild's leader boss (its shield, rage and roar,
/// with the shield's dome and shattering) and the wave dungeon's boss in their later manifests, two NPCs with a
/// portrait, the four status marks and one hostile picture in the start-up set. Each picture is painted by code: a small figure whose
/// pose follows the clip and frame, so a screenshot shows which clip plays. Made once per process.
/// </summary>
public static class MotionArt
{
    public const string Dir = "runtime/";

    public static readonly string[] Classes = ["kiem_khach", "dao_khach", "cung_thu", "thuat_si"];
    public static readonly string[] Genders = ["male", "female"];

    /// <summary>The monsters of the test world: id, body width and height in world units.</summary>
    public static readonly (string Id, int W, int H)[] Mobs =
    [
        ("ga_rung", 40, 36), ("soi", 70, 50), ("ho", 110, 70), ("doi_yeu", 50, 40), ("nguyet_vuong", 180, 200), ("may_tinh", 90, 60),
    ];

    /// <summary>Clip name, frame count and milliseconds a frame of the player figures.</summary>
    private static readonly (string Clip, int Frames, int Ms, bool Loop)[] PlayerClips =
    [
        ("idle", 4, 220, true), ("walk", 4, 140, true), ("run", 4, 100, true), ("slash_cast", 4, 110, false), ("hit", 2, 140, false), ("defeat", 4, 160, false),
    ];

    private static readonly (string Clip, int Frames, int Ms, bool Loop)[] MobClips =
    [
        ("idle", 4, 240, true), ("patrol", 4, 150, true), ("bite", 4, 150, false), ("hit", 2, 140, false), ("defeat", 4, 180, false),
    ];

    /// <summary>The world super bosses (both realms): the monster clips and their wind-up and strike.</summary>
    public static readonly (string Id, int W, int H)[] Bosses = [("sb_thai_co_ma_long", 320, 260), ("tm_vuc_ngoai_thien_ma", 300, 280)];

    private static readonly (string Clip, int Frames, int Ms, bool Loop)[] BossClips = [.. MobClips, ("cast", 4, 200, true), ("attack", 4, 140, false)];

    private static readonly (string Clip, int Frames, int Ms, bool Loop)[] NpcClips = [("idle", 4, 260, true), ("talk", 4, 200, true)];

    /// <summary>The guild's leader boss (base id, picture size): a stone beast with its shield, rage and roar.</summary>
    public const string GuildBoss = "gb_tran_son_hong";

    public const int GuildBossW = 360, GuildBossH = 320;

    /// <summary>
    /// The leader boss's body clips: the monster's, the crouch behind its shield, the rage it rears into and its
    /// roar, one held pose with no length of its own; and its effect clips, the shield's dome and its shattering.
    /// </summary>
    private static readonly (string Clip, int Frames, int Ms, bool Loop)[] GuildBossClips =
        [.. MobClips, ("shield", 4, 220, true), ("phase", 4, 200, false), ("cast", 1, 0, false)];

    private static readonly (string Clip, int Frames, int Ms, bool Loop)[] GuildBossFx = [("shield_fx", 4, 160, true), ("shield_break", 4, 120, false)];

    /// <summary>The wave dungeon's boss (base id, picture size): the fortress general, whose cast runs to its strike.</summary>
    public const string WaveBoss = "huyet_luy_tuong";

    public const int WaveBossW = 300, WaveBossH = 280;

    private static readonly (string Clip, int Frames, int Ms, bool Loop)[] WaveBossClips = [.. MobClips, ("cast", 4, 200, false)];

    private static readonly string[] Marks = ["status_stun", "status_slow", "status_burn", "dao_shield"];

    private static readonly Lazy<IReadOnlyDictionary<string, byte[]>> Files = new(Make);

    /// <summary>Every file of the motion art, path under /assets/ to bytes.</summary>
    public static IReadOnlyDictionary<string, byte[]> All => Files.Value;

    /// <summary>The player actor of a class and gender.</summary>
    public static string PlayerActor(string cls, string gender) => cls + "_" + gender;

    /// <summary>Stores the motion art in the asset server (added to what it already serves).</summary>
    public static void PutInto(AssetModule assets)
    {
        foreach (var (path, bytes) in All) assets.Put(path, bytes);
    }

    private static Dictionary<string, byte[]> Make()
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var classActors = new JsonObject();
        var legacy = new JsonObject();
        var meta = new JsonObject();
        var actors = new JsonObject();
        for (var ci = 0; ci < Classes.Length; ci++)
        {
            var cls = Classes[ci];
            var byGender = new JsonObject();
            foreach (var g in Genders)
            {
                var actor = PlayerActor(cls, g);
                byGender[g] = actor;
                meta[actor] = new JsonObject { ["integrated"] = true, ["class_id"] = cls, ["appearance_gender"] = g, ["attack_clip"] = "slash_cast" };
                actors[actor] = Actor(files, actor, "integrated", PlayerClips, 68, 124, (clip, i, n) => Painter.Player(ClassRgb(ci, g == "female"), clip, i, n, g == "female", false));
            }

            classActors[cls] = byGender;
            legacy[cls] = "male";
        }

        // The immortal body's looks: a robed figure in each look's colour, for both genders.
        foreach (var (art, _, rgb) in World.TpbWorld.Looks)
        {
            foreach (var g in Genders)
            {
                var actor = "tien_skin_" + art + "_" + g;
                meta[actor] = new JsonObject { ["integrated"] = true, ["appearance_gender"] = g };
                actors[actor] = Actor(files, actor, "integrated", PlayerClips, 68, 124, (clip, i, n) => Painter.Player(rgb, clip, i, n, g == "female", true));
            }
        }

        var mobActors = new JsonObject();
        for (var mi = 0; mi < Mobs.Length; mi++)
        {
            var (id, w, h) = Mobs[mi];
            var actor = "mob_" + id;
            mobActors[id] = actor;
            meta[actor] = new JsonObject { ["mob"] = true, ["attack_clip"] = "bite", ["box_h"] = h };
            var seed = mi;
            actors[actor] = Actor(files, actor, "body", MobClips, w * 2, h * 2, (clip, i, n) => Painter.Mob(MobRgb(seed), clip, i, n, w * 2, h * 2));
        }

        for (var bi = 0; bi < Bosses.Length; bi++)
        {
            var (id, w, h) = Bosses[bi];
            var actor = "mob_" + id;
            mobActors[id] = actor;
            meta[actor] = new JsonObject { ["mob"] = true, ["attack_clip"] = "bite", ["box_h"] = h };
            var seed = Mobs.Length + bi;
            actors[actor] = Actor(files, actor, "body", BossClips, w, h, (clip, i, n) => Painter.Mob(MobRgb(seed), clip, i, n, w, h));
        }

        var npcActors = new JsonObject { ["truong_lang"] = "npc_lao_gia", ["tho_ren"] = "npc_tho_ren" };
        string[] npcs = ["npc_lao_gia", "npc_tho_ren"];
        for (var ni = 0; ni < npcs.Length; ni++)
        {
            var actor = npcs[ni];
            var rgb = ni == 0 ? (0.55f, 0.42f, 0.78f) : (0.72f, 0.46f, 0.30f);
            meta[actor] = new JsonObject { ["integrated"] = true };
            actors[actor] = Actor(files, actor, "integrated", NpcClips, 68, 128, (clip, i, n) => Painter.Npc(rgb, clip, i, n));
        }

        var portrait = "motion/npc_lao_gia/portrait.png";
        files[Dir + portrait] = Painter.Npc((0.55f, 0.42f, 0.78f), "idle", 0, 1);

        var vfx = new JsonObject();
        for (var k = 0; k < Marks.Length; k++)
        {
            var family = Marks[k];
            var frames = new JsonArray();
            for (var i = 0; i < 4; i++)
            {
                var file = "motion/vfx/" + family + "/play_" + (i + 1).ToString("D2", CultureInfo.InvariantCulture) + ".png";
                files[Dir + file] = Painter.Mark(k, i);
                // Effect art is drawn at the effect table's scale: 300 pixels cover 300 × 0.4929 world units.
                var mark = FrameNode(file, i, 120, true, 64, 64, 32, 32);
                mark["ppu"] = 64 / (300 * 0.4929);
                frames.Add(mark);
            }

            vfx[family] = new JsonObject { ["play"] = new JsonObject { ["frames"] = frames } };
        }

        // The thrown basic attacks of the two throwing classes: a travel loop and an impact burst.
        string[] throwers = ["kiem_khach", "dao_khach"];
        for (var k = 0; k < throwers.Length; k++)
        {
            var clips = new JsonObject();
            foreach (var phase in new[] { "travel", "impact" })
            {
                var frames = new JsonArray();
                for (var i = 0; i < 4; i++)
                {
                    var file = "motion/vfx/" + throwers[k] + "/" + phase + "_" + (i + 1).ToString("D2", CultureInfo.InvariantCulture) + ".png";
                    files[Dir + file] = Painter.Mark(phase == "travel" ? k : 2 + k, i);
                    var frame = FrameNode(file, i, phase == "travel" ? 60 : 240, phase == "travel", 64, 64, 32, 32);
                    frame["ppu"] = 64 / (300 * 0.4929);
                    frames.Add(frame);
                }

                clips[phase] = new JsonObject { ["frames"] = frames };
            }

            vfx[throwers[k]] = clips;
        }

        files[Dir + "motion/vfx/hostile/ring.png"] = Painter.Mark(0, 0);
        var ring = FrameNode("motion/vfx/hostile/ring.png", 0, 0, false, 64, 64, 32, 32);
        ring["opacity"] = 0.7;
        vfx["hostile"] = new JsonObject { ["ring"] = ring };

        var motifs = new JsonObject { ["kiem_khi"] = new JsonObject { ["aspect"] = 0.5, ["fly"] = new JsonArray(0, 1, 2) } };
        var skillRows = new JsonObject { ["kiem_phong"] = new JsonObject { ["mode"] = "melee", ["a"] = "kiem_khi" } };
        SkillVfxArt.AddTo(files, vfx, motifs, skillRows);
        // The flight treasures' mounts, one frame each.
        foreach (var (art, _, shape, colour) in World.TpbWorld.Mounts)
        {
            var family = "tien_mount_" + art;
            vfx[family] = new JsonObject { ["play"] = SkillVfxArt.Clip(files, family, "play", 1, 100, false, (_, _) => Art.SkinArt.Mount(shape, Art.Rgba.Hex(colour), 96).Png()) };
        }

        Art.KbmArt.AddTo(files, vfx);
        TimelineArt.AddTo(files, vfx);
        var main = new JsonObject
        {
            ["class_actors"] = classActors,
            ["legacy_gender_defaults"] = legacy,
            ["npc_actors"] = npcActors,
            ["mob_actors"] = mobActors,
            ["npc_portraits"] = new JsonObject { ["npc_lao_gia"] = portrait },
            ["actor_meta"] = meta,
            ["actors"] = actors,
            ["vfx"] = vfx,
            ["skill_fx"] = new JsonObject { ["motifs"] = motifs, ["skills"] = skillRows },
        };
        files[Dir + "v028/motion.json"] = Utf8(main);

        // One ascension tier: the sword class's men at tier 2 and up wear a golden look.
        var tierActor = "kiem_khach_male_t2";
        var ascendActors = new JsonObject
        {
            [tierActor] = Actor(files, tierActor, "integrated", PlayerClips, 68, 124, (clip, i, n) => Painter.Player((0.95f, 0.78f, 0.30f), clip, i, n, false, true)),
        };
        var ascend = new JsonObject
        {
            ["class_tiers"] = new JsonObject { ["kiem_khach"] = new JsonObject { ["male"] = new JsonObject { ["2"] = tierActor } } },
            ["actor_meta"] = new JsonObject { [tierActor] = new JsonObject { ["integrated"] = true, ["class_id"] = "kiem_khach" } },
            ["actors"] = ascendActors,
        };
        files[Dir + "v044/ascend.json"] = Utf8(ascend);
        files[Dir + "guild/v001/motion-guild.json"] = Utf8(BossManifest(GuildBoss, GuildBossW, GuildBossH, new JsonObject
        {
            ["body"] = Layer(files, "mob_" + GuildBoss, GuildBossClips, GuildBossW, GuildBossH, (clip, i, n) => Painter.StoneBeast(clip, i, n, GuildBossW, GuildBossH),
                // The shield's dome and the eyes' beams meet at the chest.
                clip => clip == "idle" ? [("shield_anchor", GuildBossW / 2, GuildBossH * 45 / 100)] : []),
            ["fx"] = Layer(files, "mob_" + GuildBoss, GuildBossFx, GuildBossW, GuildBossH, (clip, i, n) => Painter.Dome(clip == "shield_break", i, n, GuildBossW, GuildBossH)),
        }));
        files[Dir + "v041/motion-wave.json"] = Utf8(BossManifest(WaveBoss, WaveBossW, WaveBossH, new JsonObject
        {
            ["body"] = Layer(files, "mob_" + WaveBoss, WaveBossClips, WaveBossW, WaveBossH, (clip, i, n) => Painter.Mob((0.72f, 0.18f, 0.16f), clip == "cast" ? (i < 2 ? "idle" : "bite") : clip, i, n, WaveBossW, WaveBossH)),
        }));
        foreach (var extra in new[]
                 {
                     "trung-thu/v001/motion.json", "sieu-boss/v001/motion-sieu-boss.json",
                     "v053/motion-thien-ma.json", "v051/motion-ma.json", "nhan-vat/v001/motion-nhan-vat.json",
                 })
            files[Dir + extra] = "{}"u8.ToArray();
        return files;
    }

    /// <summary>A later manifest naming one monster's actor ("mob_" + the monster's base id) with its layers.</summary>
    private static JsonObject BossManifest(string mob, int w, int h, JsonObject layers)
    {
        var actor = "mob_" + mob;
        return new JsonObject
        {
            ["mob_actors"] = new JsonObject { [mob] = actor },
            ["actor_meta"] = new JsonObject { [actor] = new JsonObject { ["mob"] = true, ["attack_clip"] = "bite", ["box_h"] = h / 2 } },
            ["actors"] = new JsonObject { [actor] = new JsonObject { ["layers"] = layers } },
        };
    }

    private static JsonObject Actor(Dictionary<string, byte[]> files, string actor, string layer,
        (string Clip, int Frames, int Ms, bool Loop)[] clips, int w, int h, Func<string, int, int, byte[]> paint) =>
        new() { ["layers"] = new JsonObject { [layer] = Layer(files, actor, clips, w, h, paint) } };

    /// <summary>One layer of an actor: its clips' frames painted and stored, each with the figure's sockets and any more the clip names.</summary>
    private static JsonObject Layer(Dictionary<string, byte[]> files, string actor, (string Clip, int Frames, int Ms, bool Loop)[] clips, int w, int h,
        Func<string, int, int, byte[]> paint, Func<string, (string Name, int X, int Y)[]>? sockets = null)
    {
        var layerNode = new JsonObject();
        foreach (var (clip, n, ms, loop) in clips)
        {
            var frames = new JsonArray();
            for (var i = 0; i < n; i++)
            {
                var file = "motion/" + actor + "/" + clip + "/" + clip + "_" + (i + 1).ToString("D2", CultureInfo.InvariantCulture) + ".png";
                files[Dir + file] = paint(clip, i, n);
                var node = FrameNode(file, i, ms, loop, w, h, w / 2, h - 4);
                var socks = new JsonObject
                {
                    ["dantian"] = new JsonArray(w / 2, h * 55 / 100),
                    ["weapon_tip"] = new JsonArray(w - 4, h * 45 / 100),
                };
                foreach (var (name, x, y) in sockets?.Invoke(clip) ?? []) socks[name] = new JsonArray(x, y);
                node["sockets"] = socks;
                if (clip == "slash_cast" && i == 2) node["marker"] = "release";
                frames.Add(node);
            }

            layerNode[clip] = new JsonObject { ["frames"] = frames };
        }

        return layerNode;
    }

    private static JsonObject FrameNode(string file, int index, int ms, bool loop, int w, int h, int px, int py) => new()
    {
        ["index"] = index,
        ["file"] = file,
        ["w"] = w,
        ["h"] = h,
        ["exposure_ms"] = ms,
        ["loop"] = loop ? 1 : 0,
        ["ppu"] = 2,
        ["pivot"] = new JsonArray(px, py),
    };

    private static byte[] Utf8(JsonNode node) => System.Text.Encoding.UTF8.GetBytes(node.ToJsonString());

    private static (float, float, float) ClassRgb(int ci, bool female)
    {
        (float R, float G, float B)[] rgb = [(0.30f, 0.62f, 0.95f), (0.95f, 0.55f, 0.25f), (0.35f, 0.78f, 0.42f), (0.66f, 0.45f, 0.92f)];
        var c = rgb[ci % rgb.Length];
        return female ? (Math.Min(1, c.R + 0.15f), c.G * 0.85f, Math.Min(1, c.B + 0.1f)) : c;
    }

    private static (float, float, float) MobRgb(int seed)
    {
        (float, float, float)[] rgb = [(0.85f, 0.62f, 0.30f), (0.55f, 0.56f, 0.60f), (0.92f, 0.62f, 0.18f), (0.45f, 0.30f, 0.55f), (0.80f, 0.85f, 0.98f), (0.70f, 0.88f, 0.95f)];
        return rgb[seed % rgb.Length];
    }
}

/// <summary>The motion art as part of the local world's served art set.</summary>
public sealed class MotionArtGenerator : Art.IArtGenerator
{
    public void Make(Art.ArtFiles files)
    {
        foreach (var (path, bytes) in MotionArt.All) files.Put(path, bytes);
    }
}
