namespace Engine.Tweening;

/// <summary>Anything with an opacity from 0 (invisible) to 1 (opaque) that alpha tweens and animation clips can drive.</summary>
public interface IHasAlpha
{
    float alpha { get; set; }
}
