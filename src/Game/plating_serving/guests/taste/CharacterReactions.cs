namespace Restaurant;

// The guests' judgements, as the guests pass them to the usage tracking and their animators.

public enum CharacterPlateReaction { None = -1, Empty = 0, Unsure = 1, Indiffrent = 2, Happy = 3 }

public enum CharacterFoodNormalReaction { None = -1, Hate = 0, Dislike = 1, Like = 2, Love = 3 }

public enum CharacterFoodPhysicallReaction { None = -1, Spicy = 0 }

public enum CharacterFoodSuperReaction { None = -1, Sunset = 0 }

public enum FoodPreferenceValue { Love = 0, Like = 1, Neutral = 2, DontLike = 3, WontEat = 4 }
