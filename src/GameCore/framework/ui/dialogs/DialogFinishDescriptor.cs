namespace GameCore;

/// <summary>A dialog's result; its type says which button ended the dialog.</summary>
public class DialogFinishDescriptor
{
}

/// <summary>Confirms a single-button dialog or ends a timer.</summary>
public sealed class Ok_DialogButton : DialogFinishDescriptor
{
}

/// <summary>A tap on the background or a "stay" button.</summary>
public sealed class Cancel_DialogButton : DialogFinishDescriptor
{
}

/// <summary>The lose-timer dialog's countdown ran out.</summary>
public sealed class Close_DialogButton : DialogFinishDescriptor
{
}

/// <summary>Yes to a question.</summary>
public sealed class Yes_DialogButton : DialogFinishDescriptor
{
}

/// <summary>No to a question.</summary>
public sealed class No_DialogButton : DialogFinishDescriptor
{
}
