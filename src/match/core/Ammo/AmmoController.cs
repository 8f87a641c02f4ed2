using Hostkit;

namespace QuarnGame.Core.Controllers;

/// <summary>Marks the root of a mine's or a missile's template.</summary>
public class AmmoController : Component;

/// <inheritdoc/>
public sealed class MineAmmoController : AmmoController;

/// <inheritdoc/>
public sealed class MissileAmmoController : AmmoController;
