#!/bin/sh
# Starts the game installed beside this launcher (../lib/vantaro), from wherever it is called.
here=$(dirname "$(readlink -f "$0")")
exec "$here/../lib/vantaro/Vantaro.Desktop" "$@"
