namespace Game;

public enum PopupGravity { Top, Bottom }

public enum DataSource { ReadCacheOrNetwork, ReadNetworkOnly }

/// <summary>Which version wins when two copies of a saved game disagree.</summary>
public enum ConflictResolutionStrategy { UseLongestPlaytime, UseMostRecentlySaved, UseOriginal }

public enum SavedGameRequestStatus { Success, TimeoutError, InternalError, AuthenticationError, BadInputError }

public enum SelectUIStatus { SavedGameSelected, UserClosedUI, InternalError, TimeoutError, AuthenticationError, BadInputError }
