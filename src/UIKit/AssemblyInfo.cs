namespace UIKit;
