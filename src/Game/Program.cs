// Ends at once with exit status 0, doing nothing else.
return 0;
