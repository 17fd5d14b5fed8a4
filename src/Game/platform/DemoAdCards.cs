namespace Velmo.Game.platform;

/// <summary>
/// What the demonstration network advertises: the game itself (its levels, its store, its tips).
/// Nothing is fetched and nothing is chosen by who the player is; the cards take turns.
/// </summary>
public static class DemoAdCards
{
    public sealed record Card(string Heading, string Body, string Sprite);

    /// <summary>Shown on every banner and overlay, so nobody takes them for the real thing.</summary>
    public const string Label = "DEMONSTRATION AD";
    public const string Disclaimer = "Made by Velmo about Velmo. No advertiser, no tracking: nothing about you leaves this computer.";

    public static readonly IReadOnlyList<Card> All =
    [
        new("Level 3 is waiting", "Bees, bridges and a key lever that opens only for all three keys.", "sprites/key_blue.png"),
        new("A house at the end of the road", "Every level ends somewhere safe. Reach it before the timer runs out.", "sprites/house.png"),
        new("Stars for the best runs", "Score high to earn three stars on the level-complete panel.", "sprites/star.png"),
        new("The store has swords", "Unlock and upgrade weapons with the coins of your wallet.", "sprites/power_block.png"),
        new("Tip: checkpoints", "Touch a flag and a lost heart sends you back there, not to the start.", "sprites/checkpoint_green.png"),
        new("Tip: mushrooms", "Red ones make you flash. The spotted ones cost a heart.", "sprites/mushroom.png"),
        new("Tip: hold Jump", "The longer you hold Jump, the higher you leap.", "sprites/player_jump.png"),
        new("Someone waits in level 10", "Past the bomb, the power line and the cage.", "sprites/friend.png"),
    ];

    /// <summary>The card for the n-th ad of a run: in turn, so two runs show the same ads.</summary>
    public static Card For(int n) => All[((n % All.Count) + All.Count) % All.Count];
}
