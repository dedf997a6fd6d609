using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The guests' part of the restaurant: the rotation of three guests, each with its model, taste, sounds and
/// controller, their routes and the back door, and the chair they share at the counter.
/// </summary>
internal static class GuestBuilder
{
    public static readonly Character.CharacterID[] Ids =
        { Character.CharacterID.Character_A, Character.CharacterID.Character_B, Character.CharacterID.Character_C };

    /// <summary>Builds the guests under the restaurant's world node and hands the rotation and routes to the root.</summary>
    public static CharacterManager Build(Transform world, Transform managers, RestaurantLayout.Built built)
    {
        var manager = Node("CharacterManager", managers).AddComponent<CharacterManager>();
        var paths = GuestRoutes.Build(world, built);
        manager.backgroundDoor = GuestRoutes.Door(built);
        manager.servingChair = Chair(built);

        var guestController = GuestControllers.Guest();
        var chairController = GuestControllers.ChairRig();
        var guests = Node("Guests", world).Transform;
        var characters = new List<Character>();
        foreach (var id in Ids)
        {
            var c = Guest(guests, id, guestController, out float hips);
            // seated, the guest's hips rest on the chair's cushion: its seat target stands that much above the floor
            var seat = paths.servingPosition?.GetPosistion(c);
            if (seat != null) seat.Position += new Vector3(0f, MathF.Max(0f, ServingLayout.SeatHeight + SeatedHipsAboveCushion - hips), 0f);
            var rig = manager.servingChair?.GetAnimator(c);
            if (rig != null) rig.Controller = chairController;
            characters.Add(c);
        }
        manager.characters = characters.ToArray();
        built.Game.characterManager = manager;
        built.Game.pathManager = paths;
        return manager;
    }

    /// <summary>How high a seated guest's hip joint stands above the cushion it sits on.</summary>
    const float SeatedHipsAboveCushion = 0.3f;

    static Character Guest(Transform parent, Character.CharacterID id, AnimatorController controller, out float hips)
    {
        var go = Node(id.ToString(), parent);
        var c = go.AddComponent<Character>();
        c.characterID = id;
        var model = GuestModels.Build(go.Transform, id);
        int hipsBone = Array.FindIndex(GuestSkeleton.Bones, b => b.bone == GuestSkeleton.Hips);
        hips = hipsBone >= 0 && hipsBone < model.Bones.Length ? model.Bones[hipsBone].Position.Y - go.Transform.Position.Y : 0f;
        model.Animator.Controller = controller;
        model.Model.GameObject.AddComponent<CharacterAnimationEvents>();
        model.Model.GameObject.AddComponent<CharacterAudioAnimationEvents>();

        c.characterTasteReactions = new CharacterTasteReactions { characterTastePreference = GuestTastes.For(id) };
        c.characterAnimator = new CharacterAnimator
        {
            animator = model.Animator,
            characterPivot = model.CharacterPivot,
            mouthPivot = model.MouthPivot,
            foodPivot = model.FoodPivot,
            platePivot = model.PlatePivot,
            phoneFlashPivot = model.PhoneFlashPivot,
        };
        c.characterAnimator.earSmokePivots.AddRange(model.EarSmokePivots);
        c.characterAnimator.sweatPivots.AddRange(model.SweatPivots);
        c.characterLocoMotion = new CharacterLocoMotion();
        c.characterBehavior = new CharacterBehavior();
        c.characterAudio = new CharacterAudio { audioPack = GuestSounds.Pack(id) };
        c.characterRenderer = new CharacterRenderer
        {
            eyeLimit = model.EyeLimit,
            mouthLimit = model.MouthLimit,
            useTrackingTransform = model.TrackingTransform != null,
            trackingTransform = model.TrackingTransform,
            cullingRenderers = model.Culling.ToArray(),
            chopsticksRenderer = model.HandChopsticks.ToArray(),
            breastpocketChopsticksRenderers = model.PocketChopsticks.ToArray(),
            watchTemplate = model.WatchTemplate,
            watchPivot = model.WatchPivot,
            phoneHalo = model.PhoneHalo,
            phoneHaloLocator = model.PhoneHaloLocator,
        };

        // the touch target on the seated guest: a poke
        var poke = Node("Poke", model.Model, new Vector3(0f, 1.8f, 0f));
        var area = Node("TouchArea", poke.Transform);
        area.Layer = SceneLayers.ToolGUI;
        var tool = poke.AddComponent<CharacterPokeTool>();
        tool.tool = ToolType.Serve;
        tool.touchCollider = Box(area, new Vector3(1.8f, 3.2f, 1.6f));
        return c;
    }

    /// <summary>The chair at the guest's seat behind the serving counter, and one rig per guest with it.</summary>
    static ServingChair? Chair(RestaurantLayout.Built built)
    {
        if (!built.Stations.TryGetValue(StationType.Serving, out var serving)) return null;
        var look = serving.Transform.Find("Look") ?? serving.Transform;
        var go = Node("ServingChair", look, ServingLayout.Seat);
        var chair = go.AddComponent<ServingChair>();
        chair.renderedChair = GuestModels.Chair(go.Transform);
        chair.chairCharachter_a = GuestModels.ChairRig(go.Transform, Character.CharacterID.Character_A);
        chair.chairCharachter_b = GuestModels.ChairRig(go.Transform, Character.CharacterID.Character_B);
        chair.chairCharachter_c = GuestModels.ChairRig(go.Transform, Character.CharacterID.Character_C);
        return chair;
    }
}
