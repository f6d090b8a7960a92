/*
 * Kind and position of a toast, which NotificationSystem.ShowToast passes on unchanged.
 */
namespace Knights.Game.Economy;

public enum NotificationType { Info = 0, Warning = 1, Error = 2 }

public enum NotificationPosition { Top = 0, Bottom = 1 }
