/// <summary>A special piece a spawner owes the board: its kind, and whether it is placed as a gift.</summary>
public readonly record struct SpecialSpawnInfo(TokenType type, bool isGift);
