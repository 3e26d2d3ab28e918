// Server-side checks on the game's classes. A client may only make and change its own record and log
// lines: the owner field must name the signed-in user, and the object stays readable and writable by
// that user alone. Master-key requests (the set-up script) are not limited.

function ownerOnly(request) {
  if (request.master) return;
  const user = request.user;
  if (!user) throw new Parse.Error(Parse.Error.OPERATION_FORBIDDEN, 'Sign in first.');
  const object = request.object;
  if (object.isNew()) {
    if (object.get('userId') !== user.id) throw new Parse.Error(Parse.Error.OPERATION_FORBIDDEN, 'A record belongs to the signed-in user.');
  } else if (object.dirty('userId') && object.get('userId') !== request.original.get('userId')) {
    throw new Parse.Error(Parse.Error.OPERATION_FORBIDDEN, 'The owner of a record does not change.');
  }
  const acl = new Parse.ACL();
  acl.setReadAccess(user.id, true);
  acl.setWriteAccess(user.id, true);
  object.setACL(acl);
}

Parse.Cloud.beforeSave('UserRecord', ownerOnly);
Parse.Cloud.beforeSave('UserLog', ownerOnly);

// Sign-in tells an unknown e-mail id from a wrong password.
Parse.Cloud.define('emailIdExists', async (request) => {
  const query = new Parse.Query(Parse.User);
  query.equalTo('username', String(request.params.username || ''));
  return (await query.first({ useMasterKey: true })) !== undefined;
});
