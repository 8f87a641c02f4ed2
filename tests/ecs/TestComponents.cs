/*
 * Supplies the world tests with plain components, a tag, a buffer item and a text item.
 */
using Brisken.State;

namespace Brisken.Tests;

public record struct A(int Value) : IComponentData;

public record struct B(int Value) : IComponentData;

public record struct C(long Value) : IComponentData;

public struct Tag : ITagComponent;

public record struct Item(int Value) : IBufferItemData;

public struct Letter : IUtf8BufferItem;
