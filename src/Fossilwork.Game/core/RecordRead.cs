namespace Fossilwork.Game.Core;

/// <summary>
/// What reading one stored record gave: the record (null when the text is no record at all, and
/// then <see cref="Failure"/> says why), what was repaired, and whether stored values were dropped
/// or defaulted, so that the text must be kept aside.
/// </summary>
public readonly record struct RecordRead<T>(T? Record, List<string> Problems, bool LostData, string Failure)
    where T : class;
