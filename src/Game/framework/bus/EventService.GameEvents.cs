/*
 * Connects the board's parts through one channel per event, so that spawning, matching and input
 * code need not hold references to each other. Some channels report what has happened, such as
 * OnTokenSpawned, and others ask for something, such as OnForceSpawnToken. The type argument fixes
 * what a handler receives, so changing it affects raisers and listeners alike.
 */
using Kelvane.Patterns.Observer;

public partial class EventService
{
    /// <summary>The board: taps, matches, moves, spawning, bombs and merging.</summary>
    public class GameEvents
    {
        public readonly Callback<CallbackData<Token>> OnTryMatchToken = new();
        public readonly Callback<IntCallbackData> OnTokensMatched = new();
        /// <summary>
        /// Declared with the general CallbackData rather than a specific type, so the signature
        /// promises a listener no details of the move.
        /// </summary>
        public readonly Callback<CallbackData> OnMoveTaken = new();
        public readonly Callback<TokenMatchCallbackData> OnTokenTypeCollectedByArea = new();
        public readonly Callback<TokenMatchCallbackData> OnTokenMatched = new();
        public readonly Callback<IntCallbackData> OnMovesUpdated = new();
        public readonly Callback OnMoveResolutionComplete = new();
        public readonly Callback<CallbackData<TokenMatchData>> OnMatchComplete = new();
        public readonly Callback OnNoMovesLeft = new();
        public readonly Callback OnMovesAdded = new();
        /// <summary>
        /// Neither this nor the end signal says which animation it belongs to; a listener that must
        /// handle overlapping ones has to count starts against ends.
        /// </summary>
        public readonly Callback OnBlockingAnimationStart = new();
        public readonly Callback OnBlockingAnimationEnd = new();
        public readonly Callback<TokenMatchBoundsCallbackData> OnTokenMatchedWithBounds = new();
        public readonly Callback<CallbackData<TokenType>> OnForceSpawnToken = new();
        public readonly Callback<CallbackData<TokenType>> OnForceSpawnTransformedToken = new();
        public readonly Callback<CallbackData<TokenType>> OnTokenSpawned = new();
        /// <summary>
        /// Uses CallbackData&lt;int&gt;, not the IntCallbackData of OnTokensMatched, so check the
        /// parameter type before sharing a handler.
        /// </summary>
        public readonly Callback<CallbackData<int>> OnForceSpawnFromDistribution = new();
        public readonly Callback OnTokenMatchedWithoutAssignedSpawner = new();
        public readonly Callback OnStartSpawning = new();
        public readonly Callback OnMainSpawnerEnabled = new();
        /// <summary>
        /// Takes an array, so one call can name several token types, where OnForceSpawnToken names
        /// one.
        /// </summary>
        public readonly Callback<CallbackData<TokenType[]>> OnForceSpawnSpecialTokens = new();
        public readonly Callback<SceneObjectCallbackData> OnSpecialTokenSpawned = new();
        public readonly Callback OnInitialTokensRested = new();
        public readonly Callback OnDeductLife = new();
        public readonly Callback<BoolCallbackData> OnEnableMovables = new();
        public readonly Callback<CallbackData<TokenType>> OnForceRespawnToken = new();
        public readonly Callback OnUSPBoostUsed = new();
        public readonly Callback OnMainPortalClosed = new();
        public readonly Callback OnMergeStarted = new();
        public readonly Callback OnMergeEnded = new();
        public readonly Callback<CallbackData<TokenType>> OnBombCreated = new();
        public readonly Callback<CallbackData<TokenType[]>> OnForceSpawnRetryBoost = new();
        public readonly Callback<BoolCallbackData> OnSetInputReady = new();
        public readonly Callback<BoolCallbackData> OnLiquidMoving = new();
    }
}
