using Pelimora.Frame;
using Pelimora.Platform.Animation;
using Pelimora.Platform.Core;

namespace Pelimora.Activities.Grade;

/// <summary>The shooter: "shoot" plays a shot that scores, "notshoot" one that bounces off the rim.</summary>
public sealed class BasketballPlayer : Behaviour
{
    public const string ShootBool = "shoot", NotShootBool = "notshoot";

    Animator? _animator;

    protected override void Start() => _animator = GetComponent<Animator>();

    Animator? Anim => _animator ??= GetComponent<Animator>();

    public void Shoot() => Anim?.SetBool(ShootBool, true);
    public void NotShoot() => Anim?.SetBool(NotShootBool, true);

    protected override void RegisterOperations(Operations ops) => ops
        .Add(nameof(Idle), static (BasketballPlayer b) => b.Idle())
        .Add(nameof(PlayCorrect), static (BasketballPlayer b) => b.PlayCorrect())
        .Add(nameof(PlayWrong), static (BasketballPlayer b) => b.PlayWrong());
    /// <summary>Called by the end of both shots, so the next answer can shoot again.</summary>
    public void Idle()
    {
        Anim?.SetBool(ShootBool, false);
        Anim?.SetBool(NotShootBool, false);
    }

    public void PlayCorrect() => AudioController.Instance?.PlaySound("correct");
    public void PlayWrong() => AudioController.Instance?.PlaySound("wrong");
}
