/*
 * Labels an Animator parameter at its creation; later sets leave the label unchanged.
 */
namespace MechanicBay.Platform.Animation;

public enum AnimatorParameterKind
{
    Float,
    Bool,
    Int,
}
