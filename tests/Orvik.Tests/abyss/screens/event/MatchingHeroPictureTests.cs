using Orvik.Tests.shell.Startup;

namespace Orvik.Tests.abyss;

public class MatchingHeroPictureTests
{
    // The matching screen hands the computer players heroes 1 to 13; hero 13 had no head, so its slot in the match's
    // head list was an empty square.
    [Fact]
    public void Every_hero_the_matching_screen_draws_has_its_head_and_body_in_the_package()
    {
        var heroes = Enumerable.Range(0, 2000).Select(_ => CombinOrvikGame.MatchForm.GetRandomHero()).Distinct().Order().ToList();
        Assert.Contains(13, heroes);
        foreach (int hero in heroes)
        {
            foreach (var picture in new[] { CombinOrvikGame.AssetUtility.GetUserHead((short)hero), $"Assets/AssetBundle/UI/Bodys/hero_{hero}.png" })
                Assert.True(File.Exists(Path.Combine(StartupFixture.ShippedPackage, picture)), picture + " is not in the package");
        }
    }
}
