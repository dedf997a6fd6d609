namespace Restaurant;

// Temporary stand-ins until the guests' code lands; removed at that merge.

public enum CharacterFoodNormalReaction { None = -1, Hate = 0, Dislike = 1, Like = 2, Love = 3 }
public enum CharacterFoodPhysicallReaction { None = -1, Spicy = 0 }
public enum CharacterPlateReaction { None = -1, Empty = 0, Unsure = 1, Indiffrent = 2, Happy = 3 }
