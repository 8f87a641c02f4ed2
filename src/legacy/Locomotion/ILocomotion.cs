using Game.Core;

namespace QuarnGame.Legacy.Locomotion;

/// <summary>A way of moving, which turns the frame's input into requests on the model.</summary>
public interface ILocomotion
{
    void Activate(DynamicsModel model);

    void Integrate(IFrameInput input, DynamicsModel model);
}
