/*
 * Checks which sounds and effects the shop gives off when coins change, something is bought,
 * plants are cut or a button is clicked. The constructor builds a small scene by hand, with the
 * game data, the tagged coin counter, the button, the spot and the shaker in place before
 * ShopSounds.Register runs. The tests then change game state, step the scene and count live
 * objects named after a clip. xUnit makes a new instance for each test, so the scene is never
 * shared between them.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;
using Tolvane;

namespace Bloomyard.Game.Tests.Presentation;

public sealed class ShopCuesTests : IDisposable
{
    private readonly GameTestHarness scene = new(deltaTime: 0.02f);
    private Transform counter = null!;
    private Button button = null!;
    private Spot spot = null!;

    public ShopCuesTests() => scene.LoadScene(world =>
    {
        world.CreateObject("Game").AddComponent<GameData>(d => d.data = new Data(0, 10, 0, 0));
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var icon = world.CreateObject("Coin icon", canvas.Transform);
        icon.Tag = CoinFlightTemplate.CounterTag;
        icon.AddComponent<UIRect>();
        counter = icon.Transform;
        var holder = world.CreateObject("Start button", canvas.Transform);
        holder.AddComponent<UIRect>(r => r.Stretch());
        holder.AddComponent<Image>();
        button = holder.AddComponent<Button>();
        spot = world.CreateObject("Blue stand spot").AddComponent<Spot>();
        var rig = world.CreateObject("Camera rig");
        var camera = rig.Transform;
        rig.AddComponent<Shaker>(s => s.cam = camera);
        ShopSounds.Register(world);
        // What a scene restores while it is built is not a purchase.
        Spot.OnSpawn?.Invoke(spot);
    });

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A playing sound is a live object named after its clip, so overlapping plays add up and the
    /// count falls again once finished ones are removed.
    /// </summary>
    private int Playing(string clip) => scene.World.Objects.Count(o => o.IsAlive && o.Name == clip);

    private Data Record => GameData.Instance!.Data;

    [Fact]
    public void A_coin_gained_plays_the_coin_sound_and_punches_the_counter_and_one_paid_ticks()
    {
        // The constructor already raised OnSpawn once, so a zero here shows that this early call
        // made no fanfare.
        scene.Step(1);
        Assert.Equal(0, Playing("purchase"));

        Record.Coins += 1;
        // Five steps are 0.1 seconds, which catches the punch while the counter is still enlarged.
        scene.Step(5);
        Assert.Equal(1, Playing("coin"));
        Assert.True(counter.LocalScale.X > 1.1f);
        scene.Seconds(0.8f);
        Assert.Equal(Vector3.One, counter.LocalScale);

        // Coins landing in quick succession punch again and again, and the counter still settles on its size.
        for (var i = 0; i < 6; i++)
        {
            Record.Coins += 1;
            scene.Step(3);
        }

        scene.Seconds(0.8f);
        Assert.Equal(Vector3.One, counter.LocalScale);

        // Two coins paid at one moment tick once; the next coin a moment later ticks again.
        Record.Coins -= 1;
        Record.Coins -= 1;
        // No step lies between paying and this check, so the tick has to start within the change
        // of Coins itself, not a frame later.
        Assert.Equal(1, Playing("coin spent"));
        // Two steps, 0.04 seconds, are enough for another tick to be let through while the first
        // is still alive, hence two.
        scene.Step(2);
        Record.Coins -= 1;
        Assert.Equal(2, Playing("coin spent"));
        scene.Step(1);
        Assert.Equal(0, Playing("coin"));
    }

    [Fact]
    public void Every_kind_of_purchase_sounds_the_fanfare_and_a_bought_spot_bursts_where_it_stood()
    {
        spot.Transform.Position = new Vector3(3f, 0f, 2f);
        scene.Step(1);

        Spot.OnSpawn!(spot);
        scene.Step(1);
        var burst = scene.World.Find("Purchase Burst");
        Assert.NotNull(burst);
        Assert.Equal(new Vector3(3f, 0.2f, 2f), burst.Transform.Position);
        Assert.True(Shaker.Instance!.duration > 0f);

        scene.Step(1);
        Upgrade.SetUpgrade(Category.Player, UpgradeItemType.Speed, 1);
        scene.Step(2);
        Recruiter.Hire(AssistanceType.Cashier);
        // The spot, the upgrade and the hire each add one fanfare. The steps between them keep
        // them apart in time, and all three are still sounding here.
        Assert.Equal(3, Playing("purchase"));

        scene.Seconds(EffectLooks.BurstLifetime + 0.1f);
        Assert.False(GameObject.Exists(burst));
    }

    [Fact]
    public void A_knife_cutting_several_plants_at_once_snips_once_and_buttons_click()
    {
        var knife = scene.Add<GardenKnife>("Garden Knife");
        scene.Step(1);
        for (var i = 0; i < 4; i++)
            knife.Handle_OnCut(scene.Add<GardenItem>("Plant " + i));
        scene.Step(1);
        Assert.Equal(1, Playing("cut"));

        scene.Seconds(0.2f);
        knife.Handle_OnCut(scene.Add<GardenItem>("Late plant"));
        scene.Step(1);
        Assert.Equal(1, Playing("cut"));

        scene.Headless.Click(button.GetComponent<UIRect>()!);
        scene.Step(1);
        Assert.Equal(1, Playing("click"));
    }

    [Fact]
    public void Cues_stop_listening_once_their_scene_is_gone()
    {
        scene.Step(1);
        var cues = scene.World.FindFirstObjectOfType<ShopCues>()!;
        // Destroying the cues takes a step to go through, and only then are the upgrade and the
        // coin raised.
        scene.World.Destroy(cues.GameObject);
        scene.Step(1);

        Upgrade.SetUpgrade(Category.Player, UpgradeItemType.Speed, 2);
        Record.Coins += 1;
        scene.Step(1);

        // Both delegates are static and outlive the scene. A handler left behind would be called
        // in later scenes for an object that is gone, so null is expected.
        Assert.Null(Upgrade.OnSetUpgrade);
        Assert.Null(Spot.OnSpawn);
        Assert.Equal(0, Playing("purchase") + Playing("coin"));
    }
}
