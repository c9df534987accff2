public partial class GameplayBoostInfo
{
    /// <summary>Bottles a second of the shown fill: full within a frame.</summary>
    private const float ShowFullSpeed = 1000f;

    /// <summary>
    /// Shows the bottle full and ready at once, as if the level's target had been matched and the display had climbed:
    /// for the developer tools and the galleries, which show a cast without playing for it. Nothing while the level
    /// can't fill the bottle.
    /// </summary>
    public void ShowFull()
    {
        if (!_canSpawn || _canTrigger || _witchType == GameplayBoostType.eNone) return;
        StopRoutine(_fillRoutine);
        _tokenCount = Math.Max(_tokenCount, _tokenTarget);
        _progress = 0f;
        _fillRoutine = StartRoutine(Fill(1f, ShowFullSpeed));
    }
}
