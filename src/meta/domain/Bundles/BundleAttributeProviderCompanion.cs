/*
 * Adds typed readers to an attribute provider. Each Optional reader looks the path up and maps a
 * found value through the matching As method; the readers with a default call those and fall back
 * when nothing was found. A found value of a kind that can't be converted throws from its As
 * method, so a default doesn't hide a wrong type. GetRequired has no default and throws for a
 * missing path too.
 */
using System.Diagnostics.CodeAnalysis;

namespace Orvanta.Domain.Model.Bundles;

/// <summary>Reads attributes as plain values. A default stands in for a missing attribute, never for one of the wrong type.</summary>
public static class BundleAttributeProviderCompanion
{
    extension(IBundleAttributeProvider bundle)
    {
        // The stored kind decides what converts: a real 2.9 reads as 2, while the text "2" throws.
        public Option<int> GetIntOptional(BundlePath attr) => bundle.GetOptional(attr).Map(v => v.AsInt());

        // Time spans and points in time read as ticks here, since both kinds override AsLong;
        // GetIntOptional throws for them.
        public Option<long> GetLongOptional(BundlePath attr) => bundle.GetOptional(attr).Map(v => v.AsLong());

        public Option<string> GetStringOptional(BundlePath attr) => bundle.GetOptional(attr).Map(v => v.AsString());

        public Option<bool> GetBoolOptional(BundlePath attr) => bundle.GetOptional(attr).Map(v => v.AsBool());

        // Integers and time spans read as real numbers too, but a point in time throws, as it has
        // no AsDouble.
        public Option<double> GetDoubleOptional(BundlePath attr) => bundle.GetOptional(attr).Map(v => v.AsDouble());

        public Option<int[]> GetIntArrayOptional(BundlePath attr) => bundle.GetOptional(attr).Map(v => v.AsIntArray());

        public Option<long[]> GetLongArrayOptional(BundlePath attr) =>
            bundle.GetOptional(attr).Map(v => v.AsLongArray());

        public Option<string[]> GetStringArrayOptional(BundlePath attr) =>
            bundle.GetOptional(attr).Map(v => v.AsStringArray());

        public Option<bool[]> GetBoolArrayOptional(BundlePath attr) =>
            bundle.GetOptional(attr).Map(v => v.AsBoolArray());

        public Option<double[]> GetDoubleArrayOptional(BundlePath attr) =>
            bundle.GetOptional(attr).Map(v => v.AsDoubleArray());

        // With the default of 0, a missing attribute looks like a stored 0; call GetIntOptional to
        // tell them apart.
        public int GetInt(BundlePath attr, int defaultValue = 0) => bundle.GetIntOptional(attr).GetOrElse(defaultValue);

        public long GetLong(BundlePath attr, long defaultValue = 0) =>
            bundle.GetLongOptional(attr).GetOrElse(defaultValue);

        public bool GetBool(BundlePath attr, bool defaultValue = false) =>
            bundle.GetBoolOptional(attr).GetOrElse(defaultValue);

        public double GetDouble(BundlePath attr, double defaultValue = 0) =>
            bundle.GetDoubleOptional(attr).GetOrElse(defaultValue);

        // Lets the compiler treat the result as non-null when the default given is non-null.
        [return: NotNullIfNotNull(nameof(defaultValue))]
        public string? GetString(BundlePath attr, string? defaultValue) =>
            bundle.GetStringOptional(attr).GetOrElse(defaultValue);

        public int[] GetIntArray(BundlePath attr, int[] defaultValue) =>
            bundle.GetIntArrayOptional(attr).GetOrElse(defaultValue);

        public long[] GetLongArray(BundlePath attr, long[] defaultValue) =>
            bundle.GetLongArrayOptional(attr).GetOrElse(defaultValue);

        public string[] GetStringArray(BundlePath attr, string[] defaultValue) =>
            bundle.GetStringArrayOptional(attr).GetOrElse(defaultValue);

        // Reads an array of flags. The type of the default picks this overload, so a call without
        // a default reads a single flag.
        public bool[] GetBool(BundlePath attr, bool[] defaultValue) =>
            bundle.GetBoolArrayOptional(attr).GetOrElse(defaultValue);

        public double[] GetDoubleArray(BundlePath attr, double[] defaultValue) =>
            bundle.GetDoubleArrayOptional(attr).GetOrElse(defaultValue);

        // BundleUnion.Get and its indexer rely on this to throw for an absent path instead of
        // returning null.
        internal BundleValue GetRequired(BundlePath path) =>
            bundle.GetOptional(path).TryGetValue(out var value)
                ? value
                : throw new OrvantaException(
                    $"Value with path '{path}' not found. Use Bundle.Get() method if requested value is optional."
                );
    }
}
