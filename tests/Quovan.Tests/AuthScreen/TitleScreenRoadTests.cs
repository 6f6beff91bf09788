using Quovan.Tests.App;
using Quovan.Tests.Auth;

namespace Quovan.Tests.AuthScreen;

/// <summary>Every screen before the world is reached from the title page by the controls it names, and shows alone.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "SignInBox")]
public sealed class TitleScreenRoadTests
{
    /// <summary>What a player types on a screen before pressing the control that leaves it: a new account's name and password.</summary>
    private static readonly Dictionary<string, (string Field, string Text)[]> Typed = new(StringComparer.Ordinal)
    {
        ["sign-up"] = [("user", "nguoimoi"), ("password", "mat-khau-2"), ("password2", "mat-khau-2")],
    };

    public static TheoryData<string> Ids() => [.. Quovan.AuthScreen.Screens.Select(static s => s.Id)];

    private static string[] Showing(AccountRig rig) =>
        [.. Quovan.AuthScreen.Screens.Where(s => s.Shown(rig.Screen(), rig.Client)).Select(static s => s.Id)];

    /// <summary>Reaches a screen from the title page by the controls the screens name, typing what each asks before it is left.</summary>
    internal static async Task Reach(AccountRig rig, TitleScreen s)
    {
        if (s.From.Length > 0)
        {
            var from = Quovan.AuthScreen.Screens.Single(x => x.Id == s.From);
            await Reach(rig, from);
            foreach (var (field, text) in Typed.GetValueOrDefault(from.Id, []))
                rig.Type(field, text);
            rig.Click(s.Control);
        }

        await rig.RunUntil(c => s.Shown(rig.Screen(), c), "the screen " + s.Id + " after \"" + s.Control + "\" on " + s.From);
        rig.Game.Frames(3);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public async Task EveryTitleScreen_IsReachedByItsControl_AndShowsAlone(string id)
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Frames(2);
        await Reach(rig, Quovan.AuthScreen.Screens.Single(s => s.Id == id));
        Assert.Equal([id], Showing(rig));
    }
}
