/*
 * Builds a guest's CharacterAudioPack by assigning clips from two sources: voice lines, looked up
 * by string key, and noises, read from properties. The overload taking an id picks a voice and a
 * noise set at the same index of the shared sound set, then hands both to the other overload. That
 * one creates a new pack on each call and fills it group by group.
 */
using Restaurant.Content.Audio;
using Restaurant.Content.Audio.SoundSet;

namespace Restaurant.Content;

/// <summary>
/// The guests' sound packs, from their voices and their noises: guest A speaks with the high voice, B with the
/// middle one and C with the low one. The packs' clips load as a guest's visit asks for them.
/// </summary>
public static class GuestSounds
{
    public static CharacterAudioPack Pack(Character.CharacterID id)
    {
        var set = RestaurantAudio.Unfinished.Sounds;
        // Character_A has no case of its own: it takes index 0 through the default, as does any id
        // other than B or C, so an unexpected id gets the first guest's sounds instead of an
        // exception. Voices and Noises must keep the same guest order, since Character_C reads
        // entry 2 of both.
        int i = id switch { Character.CharacterID.Character_B => 1, Character.CharacterID.Character_C => 2, _ => 0 };
        return Pack(set.Voices[i], set.Noises[i]);
    }

    public static CharacterAudioPack Pack(GuestVoice voice, GuestNoises noises)
    {
        var p = new CharacterAudioPack();
        p.locomotion.walkingLoop = noises.Walking;

        // The groups are filled through locals, which works only while they are reference types;
        // with a struct, the assignments would land in a copy and never reach the pack.
        var idle = p.idle;
        idle.idleLoop = noises.Idle;
        idle.idleBreakEffect = voice["idle"];
        idle.idleBreakSecondaryEffect = voice["hum"];
        idle.phoneFX = noises.Phone;
        idle.phonePhotoFX = noises.PhonePhoto;

        var entrance = p.entrance;
        entrance.greeting = voice["greeting"];
        entrance.sitDown = voice["sitdown"];
        entrance.sitDownFX = noises.SitDown;

        // Keys often differ from the field names (plateEnter reads "plate", pokeEating reads
        // "mmm"), and the compiler doesn't check them, so rename a key together with the voice's
        // own entries.
        var s = p.plateServing;
        s.plateEnter = voice["plate"];
        s.plateEnterEmpty = voice["empty"];
        s.plateEnterEmptyFX = noises.PlateEmpty;
        s.plateEnterHappy = voice["happy"];
        s.plateEnterHappyFX = noises.PlateHappy;
        s.plateEnterUnsure = voice["unsure"];
        s.plateEnterUnsureFX = noises.PlateUnsure;
        s.plateEnterIndifirent = voice["indifferent"];
        s.plateEnterIndifirenFX = noises.PlateIndifferent;
        s.leaving = voice["leaving"];
        s.leavingFX = noises.Leaving;
        s.pickUpFood = voice["pickup"];
        s.pickUpFoodFX = noises.PickUpFood;
        s.putChopstickDownFX = noises.PutChopstickDown;
        s.poke = voice["poke"];
        s.pokeEating = voice["mmm"];

        var t = p.tasting;
        t.loveReaction = voice["love"];
        t.loveReactionFX = noises.Love;
        t.likeReaction = voice["like"];
        t.likeReactionSecondary = voice["likeMore"];
        t.dislikeReaction = voice["dislike"];
        t.dislikeReactionSecondary = voice["dislikeMore"];
        t.hateReaction = voice["hate"];
        t.spicyReaction = voice["spicy"];
        t.spicyReactionFX = noises.Spicy;
        t.chewingLoop = noises.Chewing;
        t.swallow = noises.Swallow;

        p.exiting.godbye = voice["goodbye"];

        var h = p.handImpacts;
        h.handOnTable = noises.HandOnTable;
        h.fingerOnTable = noises.FingerOnTable;
        h.handClapMuffled = noises.HandClapMuffled;
        h.handClapSmall = noises.HandClapSmall;
        return p;
    }
}
