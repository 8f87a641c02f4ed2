namespace Orvanta.Domain.Model.Experiments;

/// <summary>A group of an A/B experiment. The numbers travel on the wire.</summary>
public enum ExperimentGroup
{
    None,
    A,
    B,
    C,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,
}
