namespace Restaurant;

/// <summary>A guest's sounds, in seven groups whose clip data is loaded and unloaded as the visit goes on.</summary>
public class CharacterAudioPack
{
    public interface ILoadableSoundPack
    {
        void Load();
        void UnLoad();
        bool IsLoaded();
    }

    public class Locomotion { public SALoop? walkingLoop; }
    public class Idle { public SALoop? idleLoop; public SAEffect? idleBreakEffect, idleBreakSecondaryEffect, phoneFX, phonePhotoFX; }
    public class Entrance { public SAEffect? greeting, sitDown, sitDownFX; }
    public class PlateServing
    {
        public SAEffect? plateEnter, plateEnterFX, plateEnterEmpty, plateEnterEmptyFX, plateEnterHappy, plateEnterHappyFX,
            plateEnterUnsure, plateEnterUnsureFX, plateEnterIndifirent, plateEnterIndifirenFX, leaving, leavingFX,
            pickUpFood, pickUpFoodFX, putChopstickDown, putChopstickDownFX, poke, pokeEating;
    }
    public class Tasting
    {
        public SAEffect? loveReaction, loveReactionFX, likeReaction, likeReactionFX, likeReactionSecondary, likeReactionSecondaryFX,
            dislikeReaction, dislikeReactionFX, dislikeReactionSecondary, dislikeReactionSecondaryFX, hateReaction, hateReactionFX,
            spicyReaction, spicyReactionFX;
        public SALoop? chewingLoop;
        public SAEffect? swallow;
    }
    public class Exiting { public SAEffect? godbye; }
    public class HandImpacts { public SAEffect? handOnTable, fingerOnTable, handClapMuffled, handClapSmall; }

    public Locomotion locomotion = new();
    public Idle idle = new();
    public Entrance entrance = new();
    public PlateServing plateServing = new();
    public Tasting tasting = new();
    public Exiting exiting = new();
    public HandImpacts handImpacts = new();
}
