using Hostkit;

namespace QuarnGame.Core.TrackBuilding;

/// <summary>Marks the object that a piece of track was made into, for whoever gives it a look.</summary>
public sealed class TrackPart(TrackPiece piece) : Component
{
    public TrackPiece Piece => piece;
}
