// placeholder, replaced by the store work
return 0;
