/*
 * Plays the demo plant's attack from its bundle to the end and checks what reaches script
 * callbacks. The template is loaded through the resource manager, instantiated and stepped once,
 * then registered with a battle manager as "plant1". From there on everything goes by message: the
 * animation part is added first, then its callbacks and clip event, and last the play order whose
 * results are collected over 60 frames.
 */
using Manager;
using Qorv.Engine.Animation;
using Qorv.Engine.Bundles.Templates;
using Qorv.Engine.Rendering;
using Qorv.Shell.Tests.resources;

namespace Qorv.Shell.Tests.entities;

/// <summary>The repository's battle unit, built by the content tool and driven by messages as script code would.</summary>
public sealed class BattleUnitContentTests : IDisposable
{
    private readonly ResourceKit _k = new();

    public BattleUnitContentTests() => _k.InstallDemoContent();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void The_plant_attacks_once_its_clip_event_reaches_the_script_callback_and_it_reports_the_end()
    {
        var battle = _k.Rm.GameObject.AddComponent<EntityMonoManager>();
        battle.Init();
        GameObjectTemplate? template = null;
        // The template arrives through a callback in some later frame, so the test steps until it
        // is set.
        _k.Rm.LoadAsset("units/plant.ab", "Plant", t => template = t);
        Assert.True(_k.StepUntil(() => template is not null));
        var go = template!.Instantiate()!;

        // Its first frame starts the idle clip, which plays by itself.
        _k.F.Host.Step();

        var texts = new List<string>();
        var ends = 0;
        battle.OnMessage(new Message(EntityMessage.CREATE_PLANT, go, "plant1"));
        // The part must exist before the messages that follow, since they are meant for it and not
        // for the entity itself.
        battle.OnMessage(new Message(EntityMessage.ADD_ANIMATION_PART, (object?)null, "plant1"));
        // The callback receives the event's text argument, so the list ends up holding "shoot"
        // once for each time the event fires.
        battle.OnMessage(new Message(EntityMessage.ANIMATION_PART_ADD_ANIMATION_EVENT_CALLBACK, texts.Add, "plant1"));
        battle.OnMessage(new Message(EntityMessage.ANIMATION_PART_ADD_PLAY_FINISH_CALLBACK, () => ends++, "plant1"));

        // The clip already carries this event: registering it links the helper and adds nothing.
        battle.OnMessage(new Message(EntityMessage.ANIMATION_PART_SET_ANIMATION_EVENT, "plant_attack-0.4-AnimationEventCallback-shoot", "plant1"));
        var animation = go.GetComponent<Animation>()!;
        // The body reads clip, time, function, argument. The clip must still have one event
        // afterwards, or the attack would report "shoot" twice.
        Assert.Single(animation.GetClip("plant_attack")!.events);
        Assert.True(animation.GetClip("plant_idle")!.isLooping);

        // Collects each sprite name shown after a step. Other sprites may appear too; the three
        // attack frames must be among them.
        var sprites = new HashSet<string>();
        battle.OnMessage(new Message(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, "plant_attack-0-true", "plant1"));
        for (var i = 0; i < 60; i++)
        {
            _k.F.Host.Step();
            sprites.Add(go.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        }

        Assert.Equal(["shoot"], texts);
        Assert.Equal(1, ends);
        Assert.Superset(new HashSet<string> { "plant_attack_0", "plant_attack_1", "plant_attack_2" }, sprites);
    }
}
