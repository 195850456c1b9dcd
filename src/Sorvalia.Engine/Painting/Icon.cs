namespace Sorvalia.Engine.Painting;

/// <summary>The glyphs <see cref="IconPainter"/> draws.</summary>
public enum Icon
{
    Settings, Home, Replay, Trophy, Share, Star, Clock, Bomb, Hand, Medal,
    SoundOn, SoundOff, MusicOn, MusicOff, Close, Rotate, Play, Pause,
}
