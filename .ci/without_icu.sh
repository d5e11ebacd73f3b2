#!/bin/sh
# Runs the command with every libicu library of the system hidden (bound over by /dev/null in a
# private mount namespace, so the machine itself is not touched), as on a system without libicu.
# Needs root, as CI has.
exec unshare -m sh -c 'for f in /usr/lib/*/libicu*.so* /lib/*/libicu*.so* /usr/lib/libicu*.so* /usr/local/lib/libicu*.so*; do [ -e "$f" ] && mount --bind /dev/null "$f"; done; exec "$@"' sh "$@"
