namespace Brisken;

/// <summary>Marks a component: an entity has at most one value of the type.</summary>
public interface IComponentData;

/// <summary>Marks a tag whose table keeps keys only. It can be tested and excluded, but not required.</summary>
public interface ITagComponent;

/// <summary>Marks a buffer element: an entity has a list of them, of any length.</summary>
public interface IBufferItemData;
