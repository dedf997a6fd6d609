/*
 * Holds one guest's sound slots and loads or unloads their clip data group by group. The pack and
 * its groups share ILoadableSoundPack, so a caller can handle one group or the whole pack in the
 * same way. The pack passes each call to what Groups() returns, and Group carries it out on the
 * clips of its Slots(). Load returns nothing, so readiness is learnt by asking IsLoaded, which
 * reads the clips' states afresh each time.
 */
using Engine;

namespace Restaurant;

/// <summary>
/// A guest's sounds, in seven groups whose clip data is loaded and unloaded as the visit goes on. A group is loaded
/// when every clip of its filled slots is; an empty slot counts as loaded.
/// </summary>
public class CharacterAudioPack : CharacterAudioPack.ILoadableSoundPack
{
    public interface ILoadableSoundPack
    {
        void Load();
        void UnLoad();
        bool IsLoaded();
    }

    /// <summary>A group of slots: loading, unloading and the loaded check over all of their clips.</summary>
    public abstract class Group : ILoadableSoundPack
    {
        /// <summary>The group's slots, in their order (empty ones included).</summary>
        public abstract SABase?[] Slots();

        public void Load() => ForEachClip(c => c.LoadAudioData());
        /// <summary>
        /// Slots() is read again here, so if a slot's asset was replaced after loading, the new
        /// clips are unloaded and the old ones are not touched.
        /// </summary>
        public void UnLoad() => ForEachClip(c => c.UnloadAudioData());

        public bool IsLoaded()
        {
            // Starts true so that a group without clips passes. One clip that is not loaded then
            // settles the result: loaded, not loaded, loaded gives true, false, false.
            bool loaded = true;
            ForEachClip(c => loaded &= c.LoadState == AudioDataLoadState.Loaded);
            return loaded;
        }

        void ForEachClip(Action<AudioClip> act)
        {
            foreach (var slot in Slots())
            {
                if (slot?.Clips == null) continue;
                foreach (var clip in slot.Clips)
                    if (clip != null) act(clip);
            }
        }
    }

    /// <summary>
    /// A slot takes part in loading only if Slots() names it; a field added here or in another
    /// group must be added to that list as well.
    /// </summary>
    public class Locomotion : Group
    {
        public SALoop? walkingLoop;
        public override SABase?[] Slots() => new SABase?[] { walkingLoop };
    }

    public class Idle : Group
    {
        public SALoop? idleLoop;
        public SAEffect? idleBreakEffect, idleBreakSecondaryEffect, phoneFX, phonePhotoFX;
        public override SABase?[] Slots() => new SABase?[] { idleLoop, idleBreakEffect, idleBreakSecondaryEffect, phoneFX, phonePhotoFX };
    }

    public class Entrance : Group
    {
        public SAEffect? greeting, sitDown, sitDownFX;
        public override SABase?[] Slots() => new SABase?[] { greeting, sitDown, sitDownFX };
    }

    /// <summary>
    /// The leaving sounds sit in this group, so loading or unloading Exiting, which holds the
    /// goodbye, does not affect them.
    /// </summary>
    public class PlateServing : Group
    {
        public SAEffect? plateEnter, plateEnterFX, plateEnterEmpty, plateEnterEmptyFX, plateEnterHappy, plateEnterHappyFX,
            plateEnterUnsure, plateEnterUnsureFX, plateEnterIndifirent, plateEnterIndifirenFX, leaving, leavingFX,
            pickUpFood, pickUpFoodFX, putChopstickDown, putChopstickDownFX, poke, pokeEating;

        public override SABase?[] Slots() => new SABase?[]
        {
            plateEnter, plateEnterFX, plateEnterEmpty, plateEnterEmptyFX, plateEnterHappy, plateEnterHappyFX,
            plateEnterUnsure, plateEnterUnsureFX, plateEnterIndifirent, plateEnterIndifirenFX, leaving, leavingFX,
            pickUpFood, pickUpFoodFX, putChopstickDown, putChopstickDownFX, poke, pokeEating,
        };
    }

    public class Tasting : Group
    {
        public SAEffect? loveReaction, loveReactionFX, likeReaction, likeReactionFX, likeReactionSecondary, likeReactionSecondaryFX,
            dislikeReaction, dislikeReactionFX, dislikeReactionSecondary, dislikeReactionSecondaryFX, hateReaction, hateReactionFX,
            spicyReaction, spicyReactionFX;
        public SALoop? chewingLoop;
        public SAEffect? swallow;

        public override SABase?[] Slots() => new SABase?[]
        {
            loveReaction, loveReactionFX, likeReaction, likeReactionFX, likeReactionSecondary, likeReactionSecondaryFX,
            dislikeReaction, dislikeReactionFX, dislikeReactionSecondary, dislikeReactionSecondaryFX, hateReaction, hateReactionFX,
            spicyReaction, spicyReactionFX, chewingLoop, swallow,
        };
    }

    public class Exiting : Group
    {
        public SAEffect? godbye;
        public override SABase?[] Slots() => new SABase?[] { godbye };
    }

    public class HandImpacts : Group
    {
        public SAEffect? handOnTable, fingerOnTable, handClapMuffled, handClapSmall;
        public override SABase?[] Slots() => new SABase?[] { handOnTable, fingerOnTable, handClapMuffled, handClapSmall };
    }

    /// <summary>
    /// The groups exist from construction because Groups() is walked without null checks; setting
    /// one to null would make Load, UnLoad and IsLoaded throw.
    /// </summary>
    public Locomotion locomotion = new();
    public Idle idle = new();
    public Entrance entrance = new();
    public PlateServing plateServing = new();
    public Tasting tasting = new();
    public Exiting exiting = new();
    public HandImpacts handImpacts = new();

    /// <summary>The seven groups in their loading order.</summary>
    public ILoadableSoundPack[] Groups() => new ILoadableSoundPack[] { locomotion, idle, entrance, plateServing, tasting, exiting, handImpacts };

    public void Load()
    {
        foreach (var g in Groups()) g.Load();
    }

    public void UnLoad()
    {
        foreach (var g in Groups()) g.UnLoad();
    }

    /// <summary>
    /// Stops at the first group that is not loaded. A pack with no clips gives true even before
    /// Load.
    /// </summary>
    public bool IsLoaded() => Groups().All(g => g.IsLoaded());
}
