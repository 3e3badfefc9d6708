/*
 * Holds an EEnabledDisabled value as its integer, so DISABLE becomes 1.
 */
using System.Text.Json.Serialization;

namespace Tavun.Game.Core;

/// <summary>The automatic-aim setting in the cloud record.</summary>
public sealed class EnableDisableTypeSerializable
{
    [JsonPropertyOrder(0)] public int enableDisableId;

    /// <summary>
    /// Leaves the id at 0, the number of ENABLE.
    /// </summary>
    public EnableDisableTypeSerializable()
    {
    }

    public EnableDisableTypeSerializable(EEnabledDisabled value) => enableDisableId = (int)value;
}
